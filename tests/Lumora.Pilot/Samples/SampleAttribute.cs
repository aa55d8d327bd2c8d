using System.Globalization;
using System.Reflection;

namespace Lumora.Pilot;

/// <summary>
/// Names a static method of the pilot that runs on the game's main loop: in place of the game (<c>--sample NAME</c>), or in the midst
/// of it (<c>sample NAME ARGUMENT...</c>). It may take texts and numbers, and what it returns is the command's answer.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SampleAttribute(string name) : Attribute
{
    public string Name => name;

    public static object? Run(string name, string[] arguments)
    {
        var samples = typeof(SampleAttribute).Assembly.GetTypes()
            .SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public))
            .Select(method => (method.GetCustomAttribute<SampleAttribute>()?.Name, Method: method))
            .Where(sample => sample.Name is not null)
            .ToList();
        var method = samples.Find(sample => sample.Name == name).Method
            ?? throw new PilotException($"\"{name}\" is none of the samples: {string.Join(", ", samples.Select(sample => sample.Name))}.");

        object?[] values =
        [
            .. method.GetParameters().Select((parameter, i) =>
                i < arguments.Length ? Convert.ChangeType(arguments[i], parameter.ParameterType, CultureInfo.InvariantCulture)
                : parameter.IsOptional ? parameter.DefaultValue
                : throw new PilotException($"The sample \"{name}\" needs {parameter.Name}.")),
        ];
        return method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, values, null);
    }
}

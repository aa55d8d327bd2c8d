/*
 * Prepares a second run of this program, its output piped to the caller, who starts it.
 */
using System.Diagnostics;

namespace Lumora.Benchmarks;

/// <summary>This benchmark program, run again in a process of its own.</summary>
internal static class ThisProgram
{
    public static ProcessStartInfo StartInfo(params string[] arguments)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        // The shared host must be told which assembly to run, ahead of the program's own
        // arguments.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(typeof(ThisProgram).Assembly.Location);
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }
}

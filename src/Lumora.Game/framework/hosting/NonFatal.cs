namespace Morvi.Framework;

/// <summary>The catch-all around screen handlers and data conversions: it logs the exception as an error and carries on.</summary>
public static class NonFatal
{
    public static void Guard(Action body)
    {
        try
        {
            body();
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    /// <summary>The body's result, or <paramref name="neutral"/> when it throws.</summary>
    public static T Guard<T>(Func<T> body, T neutral)
    {
        try
        {
            return body();
        }
        catch (Exception exception)
        {
            Report(exception);
            return neutral;
        }
    }

    /// <summary>For a catch block that has more to do than log.</summary>
    public static void Report(Exception exception) => Log.Error($"[Non-Fatal Exception] {exception}");
}

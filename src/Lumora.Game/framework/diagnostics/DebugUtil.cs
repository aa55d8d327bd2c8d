namespace Morvi.Framework;

/// <summary>The service layer's log wrappers, and two more whose lines are written in no build.</summary>
public abstract class DebugUtil : MorviServices.Utilities.DebugUtil
{
    public static void LogInEditor(string log, bool useError = false) { }

    public static void LogInBuilds(string log, bool userError = false) { }
}

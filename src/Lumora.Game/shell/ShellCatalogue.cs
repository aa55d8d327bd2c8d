namespace Morvi.Shell;

/// <summary>The shell's own popups.</summary>
public static class ShellCatalogue
{
    public static void Register()
    {
    }
}

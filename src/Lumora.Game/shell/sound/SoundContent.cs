namespace Morvi.Shell;

/// <summary>Finds recipes and mixer settings in the game's content, where all their paths are in lower case.</summary>
public static class SoundContent
{
    /// <summary>The instruments that all recipes can use.</summary>
    public static string Voices => field ??= Content.Text("audio/voices.sound");

    public static string? FindRecipe(string path) => Content.FindText($"{path.ToLowerInvariant()}.sound");

    public static AudioClip? LoadClip(string path) => FindRecipe(path) is { } recipe ? Synthesiser.Clip(path, recipe, Voices) : null;

    /// <summary>Sets up the groups that a mixer file lists, at their full levels, and gives them by their level parameter.</summary>
    public static Dictionary<string, MixerGroup>? LoadMixer(string path) =>
        Json.Read<Fader[]>(Content.FindText($"{path.ToLowerInvariant()}.json"))?.ToDictionary(fader => fader.Parameter, fader =>
        {
            var group = AudioMixer.Current.Group(fader.Group);
            (group.Decibels, group.MakeUp) = (fader.FullLevel, fader.MakeUp);
            return group;
        });

    private sealed class Fader
    {
        public string Group = "";
        public string Parameter = "";
        public float FullLevel = 0;
        public float MakeUp = 0;
    }
}

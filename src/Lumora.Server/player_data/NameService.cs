namespace Lumora.Server.PlayerData;

/// <summary>Tells whether a name is free, and thinks of names that are.</summary>
public sealed class NameService : Service
{
    private const int MostSuggestions = 10;
    private const int LongestStem = 12;

    private static readonly string[] Moods =
        ["Lucky", "Golden", "Neon", "Turbo", "Royal", "Wild", "Swift", "Cosmic", "Jolly", "Velvet", "Mighty", "Sunny", "Bold", "Misty"];

    private static readonly string[] Things =
        ["Comet", "Cherry", "Falcon", "Joker", "Clover", "Rocket", "Tiger", "Seven", "Panda", "Otter", "Spark", "Racer", "Fox", "Bell"];

    public override void Map(Routes routes)
    {
        routes.Get("/check_name", Check);
        routes.Get("/generate_name", call => new { name = FreeNames(Dice.Pick(Moods) + Dice.Pick(Things), call.PlayerId).First() });
    }

    private object Check(Call call)
    {
        var name = call.Query("name").Trim();
        var isFree = name != "" && IsFree(name, call.PlayerId);
        var count = isFree ? 0 : Math.Clamp(call.QueryInt("count", 0), 0, MostSuggestions);
        var stem = string.Concat(name.EnumerateRunes().Take(LongestStem));
        return new { is_available = isFree, suggestions = FreeNames(stem, call.PlayerId).Take(count).ToList() };
    }

    /// <summary>A name that only the asker goes by, or one that passes for it, is free for them.</summary>
    private bool IsFree(string name, string askerId) => Players.IsFree(name, askerId);

    // The numbers rise by chance steps, so they never repeat and never run out.
    private IEnumerable<string> FreeNames(string stem, string askerId)
    {
        for (var number = Dice.Next(2, 60); ; number += Dice.Next(1, 20))
        {
            if (IsFree($"{stem}{number}", askerId))
                yield return $"{stem}{number}";
        }
    }
}

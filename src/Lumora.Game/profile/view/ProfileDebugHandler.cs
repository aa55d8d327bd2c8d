/*
 * Turns taps on the own profile's level, coins and gems into prompts, and writes the entered
 * values through UserDataUpdater. Balances can only be added to or deducted from, so a wanted
 * total is first turned into a difference. When an update answers, Refill fills the popup again
 * and posts the matching event for other listeners. In OnStarted a build without debugging
 * destroys the buttons and drops the component.
 */
using LevelProgression;

namespace Morvi.Profile;

/// <summary>Lets a tester set coins, gems and level from the own profile. Outside a debug build it removes itself and its buttons.</summary>
public sealed class ProfileDebugHandler : Component
{
    private const string Title = "DEBUG";

    public required Button debugButton { get; init; }

    public required Button levelUpButton { get; init; }

    public required Button coinsButton { get; init; }

    public required Button gemsButton { get; init; }

    public required ProfilePopup profilePopup { get; init; }

    private static PlayerDataAgent? Player => SavePointBridge.Player;

    public void OnDebugButtonClicked() => GenericPopup.Show(false, Title, "Pro-tip: click the LEVEL, COINS or GEMS indicator to edit.");

    public void OnDebugSetCoinsClicked()
    {
        double current = Player?.GetCoins() ?? 0;
        InputTextPopup.Show(Title, "Set Coins", $"{current}", text =>
        {
            if (!double.TryParse(text, out double wanted) || !double.IsFinite(wanted))
                return;

            // A negative entry counts as 0. With 500 coins, entering 200 gives -300 and deducts
            // 300; entering the present balance gives 0 and sends nothing.
            double change = Math.Max(wanted, 0) - current;
            if (change > 0)
                UserDataUpdater.AddCoins(change, (_, _) => UpdateCoinVisuals());
            else if (change < 0)
                UserDataUpdater.DeductCoins(-change, (_, _) => UpdateCoinVisuals());
        });
    }

    public void OnDebugSetGemsClicked() => AskForWholeNumber("Set gems", Player?.GetGems() ?? 0, (current, wanted) =>
    {
        int change = Math.Max(wanted, 0) - current;
        if (change > 0)
            UserDataUpdater.AddGems(change, (_, _) => UpdateGemVisuals());
        else if (change < 0)
            UserDataUpdater.DeductGems(-change, (_, _) => UpdateGemVisuals());
    });

    public void OnDebugLevelUpClicked() => AskForWholeNumber("Set Level", Player?.GetLevel() ?? 0, (_, wanted) =>
    {
        var levels = LevelProgressionManager.Instance;
        // Entries outside the range are pulled to its ends, so 0 becomes level 1.
        int level = Math.Clamp(wanted, 1, levels.MaxLevel);
        // Experience goes first, and the level is set only once that succeeded, so a failed first
        // step leaves the level untouched.
        UserDataUpdater.SetExperience(levels.GetTotalExperienceRequired(level), (hasExperience, _) =>
        {
            if (hasExperience)
                UserDataUpdater.SetLevel(level, OnLevelSet);
        });
    });

    protected override void OnStarted()
    {
        debugButton.Node.Active = BuildInfo.IsDebug;
        if (BuildInfo.IsDebug)
            return;

        foreach (var button in (Button[])[debugButton, levelUpButton, coinsButton, gemsButton])
            button.Node.Destroy();
        Remove();
    }

    /// <summary>
    /// Text that is no whole number, or that equals the current value, ends the prompt without a
    /// call.
    /// </summary>
    private static void AskForWholeNumber(string prompt, int current, Action<int, int> onChanged) =>
        InputTextPopup.Show(Title, prompt, $"{current}", text =>
        {
            if (int.TryParse(text, out int wanted) && wanted != current)
                onChanged(current, wanted);
        });

    private void OnLevelSet(bool success, int level)
    {
        if (!success)
            return;

        // These events carry no parameters; ProfilePopup then falls back to the player's current
        // level and experience.
        Refill(EventNames.ON_UPDATE_PLAYER_LEVEL);
        Bus.Post(EventNames.ON_UPDATE_PLAYER_EXPERIENCE);
    }

    private void UpdateCoinVisuals() => Refill(EventNames.ON_UPDATE_COIN_BALANCE);

    private void UpdateGemVisuals() => Refill(EventNames.ON_UPDATE_GEM_BALANCE);

    private void Refill(string eventName)
    {
        // The popup may have been destroyed while the update was under way, but the event still
        // has to reach the other listeners.
        if (profilePopup.IsAlive())
            profilePopup.Initialize();
        Bus.Post(eventName);
    }
}

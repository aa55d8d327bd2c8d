using ReelMission;

namespace Morvi.Profile;

/// <summary>Which item of a picker was last chosen, and which last showed its tooltip.</summary>
public sealed class CosmeticChoice
{
    public CosmeticItem? Selected { get; set; }

    public CosmeticItem? Explained { get; set; }
}

/// <summary>The parts that a border and a title have in common.</summary>
public sealed record CosmeticItemParts(
    NodeGroup canvasGroup, Node mainPanel, Button button, Node selectedStatus, Node lockedStatus, Node toolTip, Text toolTipText);

/// <summary>A border or title that an achievement unlocks. A click on the chosen one takes it off again.</summary>
public abstract class CosmeticItem(CosmeticItemParts parts) : Component
{
    private const float TooltipSeconds = 5;

    private CosmeticChoice selection = new();
    private Action<bool>? report;
    private Routine? closing;
    private bool isSelected;
    private bool isToolTipOn;

    /// <param name="isWorn">What the player wears stays available even if its achievement no longer says so.</param>
    /// <param name="onChosen">Told whether this item is now worn or taken off.</param>
    public void Setup(CosmeticChoice choice, (bool IsUnlocked, MissionType Type) award, bool isWorn, Action<bool> onChosen)
    {
        selection = choice;
        report = onChosen;
        parts.toolTipText.Value = Unlocks.Hint(award.Type);
        SetToolTip(false);

        // The items arrive over several frames, so the player may have chosen another by now.
        if (isWorn && choice.Selected is null)
            OnSelect();
        SetUnlocked(award.IsUnlocked || isWorn);
        PanelMotion.Enter(parts.canvasGroup, parts.mainPanel);
    }

    public void OnButtonClicked() => OnSelect();

    public void OnLockedButtonClicked() => OnSelectedTooltip();

    public void ToggleSelected() => SetActive(!isSelected);

    public void SetActive(bool selected)
    {
        parts.selectedStatus.Active = isSelected = selected;
        if (selected)
            SetToolTip(false);
    }

    public void SetUnlocked(bool unlocked)
    {
        bool isUnlocked = unlocked || isSelected;
        parts.lockedStatus.Active = !isUnlocked;
        parts.button.Node.Active = isUnlocked;
    }

    public void SetToolTip(bool on)
    {
        parts.toolTip.Active = isToolTipOn = on;
        closing?.Stop();
        closing = on ? After(TooltipSeconds, () => SetToolTip(false)) : null;
    }

    protected override void OnDisabled() => SetToolTip(false);

    private void OnSelect()
    {
        selection.Explained?.SetToolTip(false);
        if (selection.Selected != this)
            selection.Selected?.SetActive(false);
        selection.Selected = this;
        ToggleSelected();
        report?.Invoke(isSelected);
    }

    private void OnSelectedTooltip()
    {
        if (selection.Explained != this)
            selection.Explained?.SetToolTip(false);
        selection.Explained = this;
        SetToolTip(!isToolTipOn);
    }
}

public sealed class ProfileEditAvatarBorderItem(CosmeticItemParts parts) : CosmeticItem(parts)
{
    public required Image borderImage { get; init; }
}

public sealed class ProfileEditTitleNameItem(CosmeticItemParts parts) : CosmeticItem(parts)
{
    public required Text titleNameText { get; init; }

    public string TitleName { get => titleNameText.Value; set => titleNameText.Value = value; }
}

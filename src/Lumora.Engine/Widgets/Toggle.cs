namespace Lumora.Engine;

/// <summary>A control that a click turns on or off.</summary>
public sealed class Toggle : Control
{
    private bool isOn;

    public event Action<bool>? ValueChanged;

    /// <summary>Raised on every change, silent ones too: for a style.</summary>
    public event Action<bool>? ValueShown;

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    /// <summary>Active exactly while the toggle is on.</summary>
    public Node? OnMark
    {
        get;
        set
        {
            field = value;
            value?.Active = isOn;
        }
    }

    /// <summary>Active exactly while the toggle is off.</summary>
    public Node? OffMark
    {
        get;
        set
        {
            field = value;
            value?.Active = !isOn;
        }
    }

    public ToggleGroup? Group
    {
        get;
        set
        {
            field?.Members.Remove(this);
            field = value;
            value?.Members.Add(this);
            if (isOn)
                value?.TurnOffOthers(this, notify: true);
        }
    }

    public void SetSilently(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (value == isOn)
            return;

        isOn = value;
        if (value)
            Group?.TurnOffOthers(this, notify);
        OnMark?.Active = value;
        OffMark?.Active = !value;
        ValueShown?.Invoke(value);
        if (notify)
            ValueChanged?.Invoke(value);
    }

    protected override void OnClicked()
    {
        if (!isOn || Group is not { AllowNone: false })
            IsOn = !isOn;
    }

    protected override void OnDestroyed() => Group = null;
}

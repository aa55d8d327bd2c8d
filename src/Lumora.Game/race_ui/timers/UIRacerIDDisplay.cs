namespace Morvi.RaceUI;

/// <summary>Names the round that is on the table.</summary>
public sealed class UIRacerIDDisplay : Singleton<UIRacerIDDisplay>
{
    public Node? panel { get; init; }

    public Text? label { get; init; }

    /// <summary>Does nothing: the line always names the round.</summary>
    public void SetRacerId(bool status, int racerID) { }

    public void SetRoundID(bool status, long id)
    {
        panel?.Active = status;
        if (status)
            label?.Value = $"Race ID: {id}";
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        this.Listen(EventNames.ON_GAME_SESSION_CHANGED, OnGameSessionChanged);
        OnGameSessionChanged();
    }

    private void OnGameSessionChanged()
    {
        if (TableGameSessionManager.Instance.Session is { } session)
            SetRoundID(true, session.RoundId);
    }
}

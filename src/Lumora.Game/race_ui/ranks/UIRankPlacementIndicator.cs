using System.Numerics;

namespace Morvi.RaceUI;

/// <summary>One machine's row of the live ranking.</summary>
public sealed class UIRankPlacementIndicator : Component
{
    private const float SlideSeconds = 0.25f;

    private Vector2 firstPosition;
    private Vector2 translateStart;
    private Vector2 translateEnd;
    private float timer;
    private float timeMax;

    public required Image numberImage { get; init; }

    public required UISpriteSource numberSpriteSource { get; init; }

    public required Text balanceAmount { get; init; }

    public Node? freeSpinIndicator { get; init; }

    public required Text hostName { get; init; }

    public required HostThumbnail hostPicture { get; init; }

    /// <summary>Shown while the player has a bet on the machine.</summary>
    public required Node backedIndicator { get; init; }

    public int MachineId { get; private set; } = -1;

    /// <summary>The place the row stands at, or is sliding to; from 0.</summary>
    public int Place { get; private set; } = -1;

    public bool isFreeSpin { set => freeSpinIndicator?.Active = value; }

    public void Initialize(int placeIdx, int machineId)
    {
        MachineId = machineId;
        numberImage.Sprite = numberSpriteSource.GetSpriteAtIndex(machineId - 1);
        firstPosition = Node.AnchoredPosition;
        SetRankPosition(placeIdx, animate: false);
    }

    /// <summary>
    /// Slides the row from where it stands to the place over a quarter of a second, whatever <paramref name="animate"/> says; a
    /// row that keeps its place slides to where it already is. Rows that swap cross on the way, the higher place in front.
    /// </summary>
    public void SetRankPosition(int placeIdx, bool animate)
    {
        Place = placeIdx;
        StartTranslate(Node.AnchoredPosition, Node.AnchoredPosition with { Y = firstPosition.Y - Node.Height * placeIdx }, SlideSeconds);
    }

    public void StartTranslate(Vector2 start, Vector2 destination, float time) =>
        (translateStart, translateEnd, timer, timeMax) = (start, destination, 0, time);

    /// <summary>Puts the row at once where its slide was taking it.</summary>
    public void FinishSlide()
    {
        if (timeMax <= 0)
            return;

        Node.AnchoredPosition = translateEnd;
        timeMax = 0;
    }

    public void SetBalanceAmount(string text) => balanceAmount.Value = text;

    public void ShowHost(string host, bool isBacked)
    {
        hostName.Value = host;
        hostPicture.Show(host);
        backedIndicator.Active = isBacked;
    }

    protected override void OnFrame()
    {
        if (timeMax <= 0)
            return;

        timer += Time.Delta;
        Node.AnchoredPosition = timer >= timeMax ? translateEnd : Vector2.Lerp(translateStart, translateEnd, timer / timeMax);
        if (timer >= timeMax)
            timeMax = 0;
    }
}

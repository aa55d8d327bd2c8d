/*
 * Takes the player's single answer to a checkout and passes it to the store, as a payment followed
 * by a delivery or as a refusal with a reason. The first answer sets isAnswered, which makes later
 * clicks and the back key do nothing.
 */
namespace Morvi.Shop;

/// <summary>The stand-in store's checkout, above everything of the game's.</summary>
public sealed class StoreSheet : Component
{
    private const float ReceiptSeconds = 0.9f;

    private bool isAnswered;

    public required StandInStore Store { get; init; }

    public required Node Choices { get; init; }

    public required Node Paid { get; init; }

    public void OnBuyClicked()
    {
        if (isAnswered)
            return;

        isAnswered = true;
        Store.Pay();
        (Choices.Active, Paid.Active) = (false, true);
        // Payment is reported at once, but delivery waits 0.9 seconds so the player sees the
        // confirmation before the sheet goes.
        After(ReceiptSeconds, () =>
        {
            Node.Destroy();
            Store.Deliver();
        });
    }

    public void OnCancelClicked() => Refuse(StoreFailureReason.UserCancelled);

    public void OnDeclineClicked() => Refuse(StoreFailureReason.PaymentDeclined);

    // Over everything, the back key cancels the checkout.
    protected override void OnCreated()
    {
        Node.SurviveSceneLoads();
        BackStack.Push(this, OnCancelClicked);
    }

    private void Refuse(StoreFailureReason reason)
    {
        if (isAnswered)
            return;

        isAnswered = true;
        Node.Destroy();
        Store.Refuse(reason);
    }
}

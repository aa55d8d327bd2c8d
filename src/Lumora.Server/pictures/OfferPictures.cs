namespace Lumora.Server;

/// <summary>The pictures of the live offers and deals, 16:9.</summary>
public sealed class OfferPictures : Service
{
    public override void Start() => Pictures.RegisterContent("offers", 960, 540);
}

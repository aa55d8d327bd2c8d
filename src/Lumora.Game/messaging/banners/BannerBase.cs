namespace Morvi.Messaging;

/// <summary>A carousel of pictures with page dots.</summary>
public abstract class BannerBase : Component
{
    public abstract void SetPageIndicatorImages(int page);

    public abstract bool GetIsReady();
}

namespace Morvi.Shop;

/// <summary>One page of the help guide.</summary>
public sealed class TutorialPage
{
    public string id = "";
    public List<TutorialFrame>? frames;
}

public sealed class TutorialFrame
{
    public string caption = "";
    public string image_url = "";
}

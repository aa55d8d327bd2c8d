namespace Morvi.TableGame;

/// <summary>One of a table's video streams. The first in a list is the stage.</summary>
public sealed class VideoStreamData
{
    public int id;
    public string? name;
    public string? path;
    public float offsetX;
    public float offsetY;
    public float scaleX = 1;
    public float scaleY = 1;
    public float actionPointerX;
    public float actionPointerY;
}

/// <summary>A camera page. A table's list holds machine n's page at index n.</summary>
public sealed class WebViewLinkData
{
    public int id;
    public string? name;
    public string? path;
}

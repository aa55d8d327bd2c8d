namespace Morvi.Korvanta.API;

public enum ImpressionType
{
    LIKE,
    VIEW,
}

/// <summary>How often something was liked and viewed, and whether this player likes it.</summary>
public class BaseImpressionData
{
    public long like_count;
    public long view_count;
    public bool is_liked;
}

/// <summary>The likes, views and tips of a host.</summary>
public sealed class GsmImpressionData : BaseImpressionData
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(300);

    public string name = "";
    public double tips;

    private long lastFetchTicks;
    private bool shouldFetch;

    /// <summary>Once stale, a record stays so until a fetched one replaces it.</summary>
    public bool ShouldFetch() => shouldFetch |= HasExpired(lastFetchTicks);

    public void SetLastFetch() => lastFetchTicks = TimeUtil.ServerDateTime.Ticks;

    internal static bool HasExpired(long fetchTicks) => TimeUtil.ServerDateTime.Ticks - fetchTicks >= Lifetime.Ticks;

    internal static GsmImpressionData Unfetched(string name) => new() { name = name, shouldFetch = true };
}

/// <summary>The likes and views of one photo, whose address is its key within an album.</summary>
public sealed class GsmPhotoImpressionData : BaseImpressionData
{
    public string url = "";
}

/// <summary>The likes and views of a host's photos.</summary>
public sealed class GsmAlbumImpressionData
{
    public GsmPhotoImpressionData[]? album;

    private long lastFetchTicks;
    private bool shouldFetch;

    public bool ShouldFetch() => shouldFetch |= GsmImpressionData.HasExpired(lastFetchTicks);

    public void SetLastFetch()
    {
        lastFetchTicks = TimeUtil.ServerDateTime.Ticks;
        shouldFetch = false;
    }

    /// <summary>Replaces the photo of the same address in its place, or else appends.</summary>
    public void AddAlbum(GsmPhotoImpressionData? photo)
    {
        album ??= [];
        if (photo is null)
            return;

        int index = Array.FindIndex(album, known => known.url == photo.url);
        if (index < 0)
            album = [.. album, photo];
        else
            album[index] = photo;
    }
}

namespace Morvi.Korvanta.API;

/// <summary>Who a host is and where she plays.</summary>
public class BasicGsmData
{
    public string name = "";
    public bool online;

    /// <summary>Machines count from 1; -1 is none.</summary>
    public int machineId = -1;

    public int age;
}

/// <summary>A host's profile.</summary>
public sealed class GsmData : BasicGsmData
{
    public string? description;
    public string? photo;
    public string? facebook;
    public string? tiktok;
    public string? instagram;
    public string? vitalStats;
    public string[]? albums;

    /// <summary>Where her profile photo is cached.</summary>
    public string PhotoFolder => $"GSMPictures/{SafePath.Segment(name)}/ProfilePhoto";
}

/// <summary>The reply of the host list.</summary>
public sealed class FullGsmCollectionData
{
    public GsmData?[]? data;
    public bool success;
}

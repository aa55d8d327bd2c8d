namespace Morvi.RaceUI;

/// <summary>The first table's built-in stream list.</summary>
public sealed class AmberwingStreamsDataHolder : BaseDataHolder<VideoStreamData>
{
    public override string FileName => "AmberwingStream";

    public override string DataName => "Amberwing Streams";
}

/// <summary>The second table's built-in stream list.</summary>
public sealed class CindermoorStreamsDataHolder : BaseDataHolder<VideoStreamData>
{
    public override string FileName => "CindermoorStream";

    public override string DataName => "Cindermoor Streams";
}

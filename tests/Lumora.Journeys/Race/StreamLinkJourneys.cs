using Lumora.Server.Cloud;

namespace Lumora.Journeys.Race;

/// <summary>The local server's operator points a table at another stream, in the file beside the server's database.</summary>
public sealed class StreamLinkJourneys : Journey
{
    [Fact]
    public async Task ATableShowsTheStreamThatTheOperatorsFileNames()
    {
        var other = new Uri(Server.Get<RemoteConfigService>().Find("cm_stage_view_link")!);
        var folder = Server.Settings.DataFolder!;
        await File.WriteAllTextAsync(Path.Combine(folder, RemoteConfigService.OverrideFile), $$"""{ "aw_stage_view_link": "{{other}}" }""");
        await RestartServer();

        var player = await LaunchAtTable();
        await player.Advance(3);

        Assert.Equal(["amberwing-chat01", "cindermoor-stage"], await player.Sample<string[]>("streams"));
    }
}

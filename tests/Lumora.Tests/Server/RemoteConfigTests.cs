/*
 * Checks how a file kept by the operator in the data folder changes the keys served at
 * /cloud/remote_config. Each test writes the file, restarts the server so that it starts with the
 * file in place, and reads the keys as an anonymous client. A sound file wins key by key, while a
 * damaged one is reported once and leaves the server's own values standing.
 */
using Lumora.Server;
using Lumora.Server.Cloud;

namespace Lumora.Tests.Server;

public sealed class RemoteConfigTests : ServerTest
{
    private const string Camera = "rtsp://camera.example:554/stream1";

    protected override bool OnDisk => true;

    /// <summary>
    /// DataFolder may be null, so this path depends on OnDisk being true.
    /// </summary>
    private string OverrideFile => Path.Combine(Server.Server.Settings.DataFolder!, RemoteConfigService.OverrideFile);

    [Fact]
    public async Task The_operators_file_wins_over_stored_and_worked_out_values_and_may_add_or_take_away_keys()
    {
        // With two dollar signs only doubled braces are filled in by C#, so {server} reaches the
        // file as written and is replaced by the server. The comment and the trailing comma are
        // also part of the test.
        await File.WriteAllTextAsync(OverrideFile, $$"""
            {
              // A real camera at the first table.
              "aw_stage_view_link": "{{Camera}}",
              "thank_you_video_link": "{server}/clips/other.mp4",
              "live_stream_config": [{ "table_name": "amberwing", "disabled_streams": ["chat"] }],
              "aw_rtsp_links": [{ "id": 0, "path": "{{Camera}}" }],
              "offline_splash_link": null,
            }
            """);
        await Server.RestartAsync();

        var keys = (await Server.Anonymous.Get("/cloud/remote_config")).Ok();

        Assert.Equal(Camera, keys.Text("aw_stage_view_link"));
        Assert.Equal($"{Server.Address}/clips/other.mp4", keys.Text("thank_you_video_link"));
        // Lists and objects in the file are served as JSON text inside a string; spaces are
        // removed because only the content matters.
        Assert.Equal("""[{"table_name":"amberwing","disabled_streams":["chat"]}]""", keys.Text("live_stream_config").Replace(" ", ""));
        Assert.Equal($$"""[{"id":0,"path":"{{Camera}}"}]""", keys.Text("aw_rtsp_links").Replace(" ", ""));
        // A null takes the key away altogether, which is different from serving an empty value.
        Assert.False(keys.ContainsKey("offline_splash_link"));
        // This key is not in the file and keeps the value that the server worked out.
        Assert.StartsWith("rtsp://127.0.0.1:", keys.Text("cm_stage_view_link"));
    }

    /// <summary>
    /// The three cases are JSON that breaks off, sound JSON of the wrong shape, and a key set
    /// twice, where neither value is picked.
    /// </summary>
    [Theory]
    [InlineData("""{ "aw_stage_view_link": """, "is left out")]
    [InlineData("""["aw_stage_view_link"]""", "no object of keys")]
    [InlineData("""{ "aw_stage_view_link": "a", "aw_stage_view_link": "b" }""", "sets aw_stage_view_link twice")]
    public async Task A_damaged_file_is_reported_and_the_server_serves_its_own_values(string text, string report)
    {
        await File.WriteAllTextAsync(OverrideFile, text);
        await Server.RestartAsync();

        var keys = (await Server.Anonymous.Get("/cloud/remote_config")).Ok();

        Assert.StartsWith("rtsp://127.0.0.1:", keys.Text("aw_stage_view_link"));
        Assert.Contains(report, Assert.Single(Server.Errors));
        Assert.Contains(OverrideFile, Server.Errors.Single());
        // The report was expected, so it is not left behind among the server's errors.
        Server.Errors.Clear();
    }
}

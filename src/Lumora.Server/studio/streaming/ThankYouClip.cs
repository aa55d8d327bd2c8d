namespace Lumora.Server.Studio;

/// <summary>Films the thank-you clip as an MP4, with a soft chord under it.</summary>
internal static class ThankYouClip
{
    private const string Chord = "aevalsrc=0.04*(sin(2*PI*523.25*t)+sin(2*PI*659.26*t)+sin(2*PI*783.99*t))*t*exp(1-1.5*t):s=48000";

    /// <summary>Empty when it cannot be encoded.</summary>
    public static byte[] Film()
    {
        // A player needs the index at the front, and only a file can be rewritten so.
        var folder = Directory.CreateTempSubdirectory("lumora-clip-");
        try
        {
            var file = Path.Combine(folder.FullName, "clip.mp4");
            var options = $"-f lavfi -i {Chord} -t {ThankYouShot.Length} -c:v libx264 -preset ultrafast -crf 20 -g 12 -pix_fmt yuv420p";
            using var shot = new ThankYouShot();
            using var encoder = Encoder.Start(shot, [.. options.Split(' '), "-movflags", "+faststart", file]);
            for (var frame = 0; frame < ThankYouShot.Length * shot.FrameRate; frame++)
                encoder?.AddFrame(DateTimeOffset.UnixEpoch.AddSeconds((double)frame / shot.FrameRate));
            return encoder?.Finish() == true ? File.ReadAllBytes(file) : [];
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}

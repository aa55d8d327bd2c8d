namespace Lumora.Server;

/// <summary>The pictures of the game's guide.</summary>
public sealed class TutorialPictures : Service
{
    public override void Start() => Pictures.RegisterContent("tutorial", 920, 592);
}

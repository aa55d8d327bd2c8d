namespace Morvi.UI.FX;

/// <summary>The look and pace of a reward's flight, which takes about two seconds.</summary>
public static class FXLayout
{
    private const int Items = 12;

    public static ParticleSpawner Spawner()
    {
        var root = new Node("ParticleSpawner") { Active = false };
        var images = Enumerable.Range(0, Items).Select(_ => root.Icon(null, 56).Named("Flying reward"));
        return root.Add(new ParticleSpawner
        {
            particleObjects = [.. images.Select(image => image.Node.Add(new ParticleItem { particleImage = image }))],
            duration = 0.45f,
            pathTweenDuration = 0.6f,
            delayToPathTween = 0.45f,
            particleTweenInterval = 0.04f,
            jumpMin = 40,
            jumpMax = 110,
            randomXPosition = 120,
            randomYPosition = 60,
            randomRotation = 140,
            // Every flight bends through this one point of the world: high in the view, just under the top bar, it leads the
            // rewards over the top of a popup or of the results rather than across their headings and buttons.
            horizontalOffset = 1.6f,
            verticalOffset = 3.6f,
            startScale = 0.2f,
            pathEndScale = 0.65f,
            endParticleFX = root.Sparks(4),
            useEndParticleFX = true,
            destroyOnFinish = true,
        });
    }
}

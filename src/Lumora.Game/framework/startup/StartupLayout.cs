using Morvi.Accounts;

namespace Morvi.StartupManager;

/// <summary>The logo on its stage, over the status line, the sign-in choices or the demand to update.</summary>
internal static class StartupLayout
{
    private const float LowerHeight = 290;

    public static Node Build()
    {
        // What shows no art is made first, while other cores may still be reading the stage's pictures; the stage then goes beneath
        // it, so that the tree is the one it would be had it been made in order.
        var scene = Kit.Root(UIScenes.STARTUP);
        var lower = scene.Box("Lower").DockBottom(LowerHeight);
        var loading = Loading(lower);
        SigninLayout.Options(lower, loading).At(Anchor.Bottom, 0, 62);
        ForcedUpdate(lower, loading);
        scene.Label($"Version {Main.GetVersion()}", TextStyles.Overline).Tint(Palette.Faint).At(Anchor.BottomRight, Metrics.Margin, 14);

        ShellLayout.Popups(scene);
        ShellLayout.Blocker(scene, isSeen: false);
        scene.Spot("Sound").Add<SoundManagerMono>();
        scene.Add<StartupStateManager>();

        int above = scene.Children.Count;
        scene.Backdrop(Art.BackdropStage);
        Stage(scene);
        var stage = scene.Children.Skip(above).ToList();
        for (int i = 0; i < stage.Count; i++)
            stage[i].SiblingIndex = i;
        return scene;
    }

    private static readonly (int Machine, float X, float Y, float Scale)[] LeftWing =
        [(9, 388, -158, 0.56f), (3, 478, -156, 0.74f), (1, 586, -154, 0.96f)];

    private static readonly (int Machine, float X, float Y, float Scale)[] RightWing =
        [(5, 388, -158, 0.56f), (11, 478, -156, 0.74f), (7, 586, -154, 0.96f)];

    /// <summary>
    /// Reads the stage's pictures, which are most of the first frame's work, so that the launch can have them read on other cores
    /// while the window opens. Safe on any thread, and before there is a world.
    /// </summary>
    public static void ReadAhead() =>
        Parallel.ForEach(StageArt(), new ParallelOptions { MaxDegreeOfParallelism = Readers }, name => Art.Find(name));

    // More readers than this mostly wait on one another while the reader's own code first loads.
    private static int Readers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>The names of the pictures on the stage, in the order in which they are drawn.</summary>
    internal static IEnumerable<string> StageArt()
    {
        yield return "backdrop_stage";
        foreach (int side in (int[])[-1, 1])
        {
            foreach (var (machine, _, _, _) in side < 0 ? LeftWing : RightWing)
                yield return $"machine/{machine}";
            yield return $"coins_{CoinPile(side)}";
            yield return $"car/{Car(side)}";
        }

        string[] emblem = ["rays", "glow", "logo", "sparkle"];
        foreach (string name in emblem)
            yield return name;
    }

    public static void Stage(Node scene)
    {
        foreach (int side in (int[])[-1, 1])
            Wing(scene.Box("Wing"), side);

        var emblem = scene.Spot("Emblem").At(Anchor.Center, 0, 128);
        emblem.Rays(760, Palette.Gold.WithAlpha(0.3f));
        emblem.Glow(700, Palette.Pink.WithAlpha(0.35f));
        var logo = emblem.Picture(Art.Logo).Named("Logo").Size(740, 400);
        logo.Playing(new Clip("in", 0.6f).Eased(Ease.OutBack).Scale(logo.Node, 0.8f, 1));
        logo.Sparkles(4).Fill(30, 60);
    }

    private static void Wing(Node wing, int side)
    {
        foreach (var (machine, x, y, scale) in side < 0 ? LeftWing : RightWing)
        {
            var shade = Palette.White.Darker((0.96f - scale) * 0.9f);
            wing.Picture(Art.SlotMachine(machine)).Size(240 * scale, 300 * scale).At(Anchor.Center, side * x, y).Tint(shade);
        }

        wing.Picture(Art.CoinPile(CoinPile(side))).Size(170, 142).At(Anchor.Center, side * 606, -278);
        var car = wing.Picture(Art.Car(Car(side))).Size(190, 80).At(Anchor.Center, side * 450, -262);
        car.Playing(new Clip("in", 0.9f).MoveX(car.Node, side < 0 ? 120 : 360, 0).Fade(car.Node, 0, 1));
    }

    private static int CoinPile(int side) => side < 0 ? 3 : 4;

    private static int Car(int side) => side < 0 ? 3 : 10;

    private static Node Loading(Node lower)
    {
        var group = lower.Box("Loading");
        var bar = group.Progress(height: 16, fill: Surfaces.Progress).Named("Loading bar").Size(400, 16).At(Anchor.Bottom, 0, 128);
        var status = group.Label("LOADING...", TextStyles.Heading).FontSize(20).Named("Status").Size(560, 30).At(Anchor.Bottom, 0, 84);
        lower.Add(new UILoading { loadingText = status, loadingParent = group, loadingBar = bar });
        return group;
    }

    private static void ForcedUpdate(Node lower, Node loading)
    {
        var card = lower.Panel(Surfaces.Window, "Forced update").Size(620, 250).At(Anchor.Bottom, 0, 36).Hidden();
        card.Label("TIME TO UPDATE", TextStyles.Title).DockTop(44, 16);
        var message = card.Paragraph(style: TextStyles.Message).FontSize(19).Plain().DockTop(64, 62, 36);
        var update = card.Button("UPDATE").WithIcon(Icons.Download).Width(260).At(Anchor.Bottom, 0, 56);
        var versions = card.Label(style: TextStyles.Caption).Plain().DockBottom(22, 16, 36);
        card.PoppingIn();

        var gate = lower.Add(new StartupVersionUpdater
        {
            updateButton = update,
            versionText = versions,
            updateMessageText = message,
            updateScreen = card.Node,
            loadingUI = loading,
        });
        update.OnClick(gate.OnUpdateSelected);
    }
}

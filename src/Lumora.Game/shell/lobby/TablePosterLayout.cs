/*
 * Builds the lobby's two table posters from one recipe. Amberwing and Cindermoor differ only in
 * the table name and the Look they pass to Poster, which stacks the scene, machines, car, texts
 * and buttons on a card. A TableGameLoader on the card receives the animated parts and handles
 * taps on both the card and its play button.
 */
using Morvi.TableGame;

namespace Morvi.Shell;

/// <summary>A table's poster in the lobby: three of its machines under the lights, a car on the track, and the way in.</summary>
internal static class TablePosterLayout
{
    public const float Width = 304;

    public static Node Amberwing(Node parent) => Poster(parent, TableGameData.Amberwing, new Look(
        "AMBERWING", "SUNSET CIRCUIT", Art.TableScene(Palette.Gold, Palette.Live.Darker(0.3f), Palette.Orange), (9, 3, 5), Car: 1));

    public static Node Cindermoor(Node parent) => Poster(parent, TableGameData.Cindermoor, new Look(
        "CINDERMOOR", "MIDNIGHT CIRCUIT", Art.TableScene(Palette.Gem, Palette.Machine(8).Darker(0.5f), Palette.Sky), (3, 11, 5), Car: 7));

    private static Node Poster(Node parent, string table, Look look)
    {
        var (title, motto, scene, machines, car) = look;
        var card = parent.Panel(Surfaces.Card, $"{title} table").Size(Width, LobbyLayout.CardHeight);
        // Gives the card a canvas of its own, one step above the lobby's, which the loader
        // receives as its canvasOverrider.
        var lift = card.Node.Add(new Canvas { SortingOrder = DrawOrder.Screen + 1 });
        card.Photo(scene, 19).Fill(1);
        Machines(card.Node, machines);
        card.Glow(220, Palette.Night).Height(44).At(Anchor.Top, 0, 318);
        var racer = card.Picture(Art.Car(car)).Size(212, 89).At(Anchor.Top, 0, 260);
        // The loop's length depends on the car, 4.13 s for car 1 and 4.91 s for car 7, so the two
        // posters do not move in step.
        racer.Playing(new Clip("idle", 4 + car * 0.13f, ClipWrap.Loop).During(0, 1.1f).MoveX(racer.Node, 0, 9, -14, 0));
        card.Sparkles(1.5f).Fill(24, 50, 24, 270);

        card.Label(title, TextStyles.Title).FontSize(36).DockBottom(46, 108, 12);
        card.Label(motto, TextStyles.Overline).Tint(Palette.Soft).DockBottom(20, 90);
        var live = card.Tag("LIVE").At(Anchor.TopLeft, 14, 14);

        // Lies over the whole card, so it must be untouchable or it would catch the taps meant for
        // the buttons.
        var rim = card.Panel(Surfaces.Halo with { BorderWidth = 2.5f, Radius = 20 }, "Rim").Fill().Untouchable().Hidden();
        var whole = card.Node.Add<Button>();
        // The rim shows in every state of the card's button but the normal one.
        whole.StateChanged += state => rim.Node.Active = state != ControlState.Normal;
        whole.Clicking += Kit.PlayClick;

        var play = card.Button("PLAY").FontSize(25).Size(236, 58).At(Anchor.Bottom, 0, 24);
        var halo = card.Panel(Surfaces.Halo, "Halo").Fill(-2).Untouchable().Hidden();
        var hand = card.Icon(Art.PointingHand, 84).Named("Hand").At(Anchor.BottomRight, 6, -16).Bobbing().Hidden();

        var loader = card.Node.Add(new TableGameLoader
        {
            tableName = table,
            onboardingAnimation = halo.Animated(new Clip("glow", 1.4f, ClipWrap.Loop).Fade(halo.Node, 0.35f, 1, 0.35f)),
            buttonShineAnimation = play.Shine(),
            handPointerObj = hand.Node,
            liveIcon = live.Node,
            canvasOverrider = lift,
        });
        // Both buttons lead to the same handler, so a tap beside the play button enters the table
        // as well.
        play.OnClick(loader.OnGameButtonClicked);
        whole.OnClick(loader.OnGameButtonClicked);
        return card.Node;
    }

    private static void Machines(Node card, (int Left, int Lead, int Right) machines)
    {
        var shade = Palette.White.Darker(0.14f);
        // The side machines come first so that the lead one, added last, covers their inner edges:
        // the left spans -148 to -28 from the middle and the lead -92 to 96.
        card.Picture(Art.SlotMachine(machines.Left)).Size(120, 150).At(Anchor.Top, -88, 132).Tint(shade);
        card.Picture(Art.SlotMachine(machines.Right)).Size(120, 150).At(Anchor.Top, 90, 132).Tint(shade);
        card.Picture(Art.SlotMachine(machines.Lead)).Size(188, 235).At(Anchor.Top, 2, 58);
    }

    private sealed record Look(string Title, string Motto, Sprite Scene, (int Left, int Lead, int Right) Machines, int Car);
}

/*
 * Checks that every picture the game names can be drawn, and that reading SVG text gives the same
 * pixels whichever thread does it and whenever. Sprites are compared through PixelsOf, which
 * paints them into a small bitmap, while Named and Family gather them from properties and from
 * numbered drawing methods. Two tests look at the start-up stage: which pictures it needs and in
 * what order its parts lie. The last two lay the pictures out under Root and save them as
 * screenshots for a person to look at.
 */
using Lumora.Engine;
using Morvi.Framework;
using Morvi.Look;
using Morvi.StartupManager;
using SkiaSharp;

namespace Lumora.Tests.Look;

public sealed class ArtTests : LookTest
{
    [Fact]
    public void EveryNameAndFileGivesAPicture()
    {
        // Cuts the folder and the extension off each path, so "art/a/b.svg" is asked for as "a/b".
        var files = Content.List("art").Where(path => path.EndsWith(".svg")).Select(path => Art.Get(path["art/".Length..^".svg".Length]));
        // Finds the numbered families by their shape, a method that takes one int and returns a
        // Sprite, so a new family is covered without a change here. Each must be static, as it is
        // invoked without an instance, and must accept 1 to 12.
        var families = typeof(Art).GetMethods()
            .Where(method => method.ReturnType == typeof(Sprite) && method.GetParameters() is [{ ParameterType.Name: nameof(Int32) }])
            .SelectMany(method => Enumerable.Range(1, 12).Select(number => (Sprite)method.Invoke(null, [number])!));

        Assert.All(Named(typeof(Art)).Concat(Named(typeof(Icons))).Concat(files).Concat(families), sprite =>
            Assert.True(sprite is { IsMissing: false, Size: { X: > 0, Y: > 0 } }, sprite.Name));
    }

    [Fact]
    public void MarkUpFindsTheCoinButAnUnknownNameIsAFault()
    {
        Root.Label("""You won <sprite="coin1" index=0> and <sprite="coin3" index=0>""");
        Assert.Empty(Inspector.Faults());

        // An unknown name still yields a sprite that can be placed. The fault shows up when the
        // inspector looks at the stage, and it carries the name.
        Root.Picture(Art.Get("car/fast"));
        Assert.Contains("car/fast", Assert.Single(Inspector.Faults()));
    }

    [Fact]
    public async Task APictureThatTwoThreadsAskForAtOnceIsReadOnce()
    {
        // A fresh name for each run, so that no picture kept from earlier can answer in place of
        // the reader.
        string name = $"test/{Guid.NewGuid():N}";
        int reads = 0;
        using var start = new Barrier(2);
        string Svg()
        {
            Interlocked.Increment(ref reads);
            // The barrier lets both askers go together, and the pause keeps the first reading open
            // long enough for the second to ask in the middle of it.
            Thread.Sleep(100);
            return """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" height="10"/></svg>""";
        }

        var askers = Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
        {
            start.SignalAndWait();
            return Art.Drawn(name, Svg);
        })).ToArray();
        var sprites = await Task.WhenAll(askers);

        Assert.Equal(1, reads);
        Assert.Same(sprites[0], sprites[1]);
    }

    [Fact]
    public void PicturesReadOnManyThreadsAtOnceAreThoseReadOneAtATime()
    {
        (string Name, string Svg)[] texts =
        [
            .. Content.List("art").Where(path => path.EndsWith(".svg")).Select(path => (path, Content.FindText(path)!)),
            .. Enumerable.Range(1, 12).Select(number => ($"machine/{number}", MachineArt.SlotMachine(number))),
            .. Enumerable.Range(1, 12).Select(number => ($"car/{number}", MachineArt.Car(number))),
        ];
        // Select is lazy, so each picture is read and painted before the next one is begun. That
        // gives the one-at-a-time result to compare with.
        var alone = texts.Select(text => PixelsOf(Sprite.FromSvg(text.Svg))).ToArray();

        var together = new Sprite[texts.Length];
        using var start = new Barrier(4);
        Parallel.For(0, 4, new ParallelOptions { MaxDegreeOfParallelism = 4 }, reader =>
        {
            start.SignalAndWait();
            // Each reader takes every fourth text, reader 1 for example 1, 5, 9 and so on. No two
            // write to the same slot, so the array needs no lock.
            for (int i = reader; i < texts.Length; i += 4)
                together[i] = Sprite.FromSvg(texts[i].Svg);
        });

        Assert.All(Enumerable.Range(0, texts.Length), i => Assert.True(alone[i].SequenceEqual(PixelsOf(together[i])), texts[i].Name));
    }

    [Fact]
    public async Task APictureReadAheadOfTheMainLoopIsThePictureReadAtOnce()
    {
        // Beside the game's own art, the last two texts try the size: one has a fractional width,
        // the other has a viewBox but neither width nor height.
        string[] texts =
        [
            .. Content.List("art").Where(path => path.EndsWith(".svg")).Select(path => Content.FindText(path)!),
            .. Enumerable.Range(1, 12).SelectMany(number => new[]
            {
                MachineArt.SlotMachine(number), MachineArt.Car(number), MachineArt.Chip(number), MachineArt.Badge(number),
                PortraitArt.Draw(number, withBackdrop: true),
            }),
            MachineArt.BlankChip(), MachineArt.ChipMarks(), MachineArt.LockedChip(),
            """<svg xmlns="http://www.w3.org/2000/svg" width="10.5" height="20"><rect width="10" height="10"/></svg>""",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 30 40"><rect width="10" height="10"/></svg>""",
        ];

        // The main loop hands the reading to a worker; a worker reads at once.
        var ahead = Array.ConvertAll(texts, Sprite.FromSvg);
        var atOnce = await Task.Run(() => Array.ConvertAll(texts, Sprite.FromSvg));

        // The size needs its own check, since PixelsOf paints every sprite into the same square. A
        // failure is labelled with the first 80 characters of the text.
        Assert.All(Enumerable.Range(0, texts.Length), i =>
        {
            Assert.Equal(atOnce[i].Size, ahead[i].Size);
            Assert.True(PixelsOf(atOnce[i]).SequenceEqual(PixelsOf(ahead[i])), texts[i][..Math.Min(80, texts[i].Length)]);
        });
    }

    [Fact]
    public void ATextThatIsNoPictureIsReportedOnceAndDrawnAsMissingOnTheMainLoopAndFailsAtOnceElsewhere()
    {
        // The text breaks off inside the rect tag, yet the opening tag is whole, so the size of 10
        // by 10 is still known on the main loop.
        const string Broken = """<svg width="10" height="10"><rect""";
        var sprite = Sprite.FromSvg(Broken);
        Assert.Equal(new(10, 10), sprite.Size);
        byte[] first = PixelsOf(sprite);
        Assert.Equal(first, PixelsOf(sprite));
        Assert.Equal(PixelsOf(Sprite.Missing("none")), first);
        TakeError("An SVG text could not be read");
        // Painted once more after the report has been taken, as a later painting must not bring a
        // second one.
        _ = PixelsOf(sprite);

        // Any other thread, a pool's or one of its own, reads at once.
        Exception? failure = null;
        // The exception is caught inside the thread, because one that escaped from it would end
        // the whole test process. Join makes sure the result is there before it is read.
        var reader = new Thread(() => failure = Record.Exception(() => Sprite.FromSvg(Broken)));
        reader.Start();
        reader.Join();
        Assert.NotNull(failure);
        // GetResult throws the reader's own exception, where Wait would wrap it in an
        // AggregateException.
        Assert.ThrowsAny<Exception>(() => Task.Run(() => Sprite.FromSvg(Broken)).GetAwaiter().GetResult());
    }

    [Fact]
    public void TheLaunchReadsAheadEveryPictureOnTheStage()
    {
        StartupLayout.Stage(Root);
        // Hidden images and particles count too, as they may be shown later. Images without a
        // sprite give null, which OfType drops below.
        var shown = Root.FindAllBelow<Image>(includeInactive: true).Select(image => image.Sprite?.Name)
            .Concat(Root.FindAllBelow<Particles>(includeInactive: true).Select(particles => particles.Sprite.Name));

        // The first argument is the larger set: StageArt may list more than the stage shows, but
        // must not miss a picture.
        Assert.Subset(StartupLayout.StageArt().ToHashSet(), shown.OfType<string>().ToHashSet());
    }

    [Fact]
    public void TheStageLiesBeneathWhatTheStartShowsOverIt()
    {
        var scene = StartupLayout.Build();

        // Children are listed from the back to the front, so the stage's parts must come first for
        // later ones to be drawn over them.
        Assert.Equal(["Backdrop", "Wing", "Wing", "Emblem", "Lower"], scene.Children.Take(5).Select(child => child.Name));
        scene.Destroy();
    }

    [Fact]
    public void ContactSheetOfPictures()
    {
        Root.Backdrop();
        var sheet = Root.Column(4).Fill(8);
        var pictures = sheet.Grid(92, 84, 14, 4);
        // Pictures with a slash in their name are left off this sheet. The piles come from
        // numbered methods, not properties, and get a grid of their own.
        foreach (var sprite in Named(typeof(Art)).Where(sprite => !sprite.Name!.Contains('/')))
            pictures.Picture(sprite);
        var piles = sheet.Grid(108, 90, 12, 4);
        foreach (var sprite in Family(Art.CoinPile, 6).Concat(Family(Art.GemPile, 6)))
            piles.Picture(sprite);
        var icons = sheet.Grid(30, 30, 30, 12);
        foreach (var sprite in Named(typeof(Icons)))
            icons.Picture(sprite);

        Screenshot("art-pictures");
    }

    [Fact]
    public void ContactSheetOfFamilies()
    {
        Root.Backdrop(Art.BackdropStage);
        var sheet = Root.Column(6).Fill(8);
        (Func<int, Sprite> Draw, int Count, float Height)[] families =
            [(Art.SlotMachine, 12, 136), (Art.Car, 12, 50), (Art.Chip, 12, 60), (Art.NumberBadge, 12, 30), (Art.Portrait, 48, 106)];
        foreach (var (draw, count, height) in families)
        {
            var grid = sheet.Grid(108, height, 12, 4);
            foreach (var sprite in Family(draw, count))
                grid.Picture(sprite);
        }

        Screenshot("art-families");
    }

    private static IEnumerable<Sprite> Family(Func<int, Sprite> draw, int count) => Enumerable.Range(1, count).Select(draw);

    /// <summary>
    /// Paints into a fixed 64 by 64 square, whatever the sprite's own size, so that the bytes of
    /// any two sprites can be compared directly.
    /// </summary>
    private static byte[] PixelsOf(Sprite sprite)
    {
        using var bitmap = new SKBitmap(64, 64);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        sprite.Paint(canvas, SKRect.Create(64, 64));
        return bitmap.Bytes;
    }

    /// <summary>
    /// Reads the static properties of the type. OfType passes over those that hold something other
    /// than a sprite, or null.
    /// </summary>
    private static IEnumerable<Sprite> Named(Type type) =>
        type.GetProperties().Select(property => property.GetValue(null)).OfType<Sprite>();
}

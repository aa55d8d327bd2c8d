/*
 * Builds two popups with their buttons wired: the card that shows an existing account, and the
 * confirmation question. Both methods create the texts and images first, because the popup
 * components require them at construction, and connect the buttons last. Most texts start empty,
 * to be filled when the popup's Setup runs. Fact and Value make the small captioned cells of the
 * account card.
 */
namespace Morvi.Accounts;

/// <summary>The card of an existing account, and the question that may follow it.</summary>
internal static class ExistingDataLayout
{
    public static ExistingDataPopup Account()
    {
        // The title is left empty here and handed over as headerText, which Setup fills.
        var frame = Kit.Popup("ExistingData", "", 820, 570, closable: false);
        var actions = frame.Actions();
        var cancel = actions.Button("CANCEL", ButtonStyle.Secondary).Width(240);
        var proceed = actions.Button("CONTINUE").Width(240);

        var card = frame.Body.Panel(Surfaces.Showcase, "Account").DockTop(310).Clipped(16);
        var portrait = card.Box("Portrait").DockLeft(260);
        portrait.Rays(400, Palette.Gold.WithAlpha(0.3f)).At(Anchor.Center, 0, 24).Spinning();
        var avatar = portrait.Avatar(164, ring: Surfaces.GoldRing).At(Anchor.Center, 0, 24);
        var title = portrait.Pill(Art.Crown, style: TextStyles.SmallStrong).At(Anchor.Bottom, 0, 32).Label.Plain().MaxWidth(180);

        // The card is 310 high, which leaves 264 after the margins of 22 and 24. Down that height
        // the name takes 0 to 44, the facts 52 to 108, the level 122 to 182 and the purse 198 to
        // 264, so making one taller means moving the others.
        var details = card.Box("Details").Fill(268, 22, 26, 24);
        var name = details.Label(style: TextStyles.Banner).Named("Name").Plain().AlignLeft().DockTop(44);

        var facts = details.Row(10).Evenly().Stretching().DockTop(56, 52);
        var age = Value(Fact(facts, "AGE"));
        var location = Value(Fact(facts, "COUNTRY"));
        var gender = Fact(facts, "GENDER");
        // The texts lie on top of one another in one cell, and SetGenderAsset shows the one at
        // gender + 1. The dash must stay first and the rest in the order of
        // ProfileCardLayout.Genders, or the wrong gender appears.
        Node[] genders = [Value(gender, "-").Node, .. ProfileCardLayout.Genders.Select(text => Value(gender, text).Node)];

        var progress = details.Box("Level").DockTop(60, 122);
        // The level number sits inside the star. The star is 60 wide, so the text and the bar
        // beside it start at 72.
        var level = progress.Icon(Art.Star, 60).At(Anchor.Left).Label(style: TextStyles.Strong).Tint(Palette.InkOnGold);
        level.Size(32, 24).At(Anchor.Center, 0, -2);
        var need = progress.Label(style: TextStyles.SmallStrong).AlignLeft().Fill(72, 6, 0, 32);
        var bar = progress.Progress(height: 14).At(Anchor.Bottom, 0, 12).FillWidth(72, 0);

        var purse = details.Row(10).Evenly().Stretching().DockBottom(66);
        var coins = purse.Panel(Surfaces.Glass, "Coins").Amount(Art.Coin);
        var gems = purse.Panel(Surfaces.Glass, "Gems").Amount(Art.Gem);

        // Sits just above the fixed caption below: this line begins 22 from the bottom, where the
        // caption, 22 high at -2, ends at 20.
        var footer = frame.Body.Label(style: TextStyles.Message).DockBottom(32, 22);
        frame.Body.Label("Your guest progress on this device will be left behind.", TextStyles.Caption).DockBottom(22, -2);

        var popup = frame.Node.Add(new ExistingDataPopup
        {
            headerText = frame.Title,
            footerText = footer,
            profilePictureImage = avatar.Picture,
            avatarBorder = avatar.Border,
            nameText = name,
            titleNameText = title,
            ageText = age,
            locationText = location,
            coinText = coins.Label.MaxWidth(170),
            gemsText = gems.Label.MaxWidth(170),
            levelText = level,
            levelProgressionText = need,
            levelProressiongFill = bar,
            genderAssets = genders,
        });
        proceed.OnClick(popup.OnContinue);
        cancel.OnClick(popup.OnCancel);
        return popup;
    }

    /// <summary>
    /// The message written here is a default that Setup replaces when it is given a text. It starts
    /// at 122, below the icon, which ends at 114.
    /// </summary>
    public static ExistingDataConfirmationPopup Confirmation()
    {
        var frame = Kit.Popup("ExistingDataConfirmation", "ARE YOU SURE?", 640, 410, closable: false);
        var actions = frame.Actions();
        var cancel = actions.Button("CANCEL", ButtonStyle.Secondary).Width(220);
        var proceed = actions.Button("CONTINUE").Width(220);
        frame.Body.Icon(Art.Alert, 110).At(Anchor.Top, 0, 4);
        var message = frame.Body.Paragraph("You will go on with the other account and leave this one behind.", TextStyles.Message);

        var popup = frame.Node.Add(new ExistingDataConfirmationPopup { message = message.Plain().Fill(40, 122, 40, 0) });
        proceed.OnClick(popup.OnContinue);
        cancel.OnClick(popup.OnCancel);
        return popup;
    }

    /// <summary>
    /// In the 56 high row the caption covers 7 to 25 and the value the 26 above a margin of 5, so
    /// 25 to 51: they touch without overlapping.
    /// </summary>
    private static Panel Fact(IHasNode row, string caption)
    {
        var cell = row.Panel(Surfaces.Row, caption);
        cell.Label(caption, TextStyles.Overline).DockTop(18, 7, 8);
        return cell;
    }

    private static Text Value(Panel fact, string text = "") => fact.Label(text, TextStyles.Strong).Plain().DockBottom(26, 5, 8);
}

/*
 * Builds the whole sign-in sheet in code and wires it to a ProviderSheet component. Build lays out
 * the window from top to bottom, adds the component with the controls it works on, and connects
 * the input events last, because their handlers need the finished component. The rows are made
 * later, by the AddRow function, when the sheet has received its people.
 */
namespace Morvi.Accounts;

/// <summary>The stand-in sign-in sheet, in its provider's colour and in front of everything else.</summary>
internal static class ProviderSheetLayout
{
    public static ProviderSheet Build(ProviderLook look, Action<ProviderPerson?> onAnswered)
    {
        var root = DrawOrder.Overlay("ProviderSheet", DrawOrder.SystemSheet);
        root.Panel(Surfaces.Scrim, "Scrim").Fill();
        var window = root.Panel(Surfaces.Window, "Window").Size(560, 620).PoppingIn();

        var header = window.Panel(Surfaces.Poster(look.Color.Darker(0.45f), look.Color.Darker(0.78f)), "Header").DockTop(104, 14, 14);
        header.Panel(Surfaces.Glossy(look.Color), "Emblem").Size(64).At(Anchor.Left, 20).Icon(look.Icon, 34).Tint(look.Ink);
        header.Label($"Sign in with {look.Name}", TextStyles.Heading).FontSize(27).At(Anchor.TopLeft, 100, 18).MaxWidth(410);
        header.Tag("LOCAL STAND-IN", Palette.Night.WithAlpha(0.6f)).At(Anchor.BottomLeft, 100, 18);

        // The header takes 14 to 118 from the window's top, so a body that starts at 132 leaves a
        // gap of 14 beneath it.
        var body = window.Box("Body").Fill(28, 132, 28, 20);
        body.Label("CHOOSE AN IDENTITY", TextStyles.Overline).At(Anchor.TopLeft, 2);
        var well = body.Well().DockTop(240, 24);
        var list = well.ScrollColumn(6).Fill(8);
        var spinner = well.Spinner(40);

        // The offsets follow from the well above: it starts at 24 and is 240 high, so it ends at
        // 264, and this label at 280 leaves 16 between them.
        body.Label("OR MAKE A NEW ONE", TextStyles.Overline).At(Anchor.TopLeft, 2, 280);
        var entry = body.Box("Entry").DockTop(Metrics.FieldHeight, 304);
        var name = entry.Field("First and last name", 32).Named("IdentityName").Fill(0, 0, 152, 0);
        var create = entry.Button("CREATE").DockRight(140);
        var error = body.Label(style: TextStyles.SmallStrong).Tint(Palette.Danger).DockTop(22, 362);
        body.Label("These identities exist on this computer only. No real service is contacted.", TextStyles.Caption)
            .FontSize(14).DockBottom(20, 56);
        var cancel = body.Button("CANCEL", ButtonStyle.Quiet).Small().Size(160, 44).At(Anchor.Bottom);

        // The initialiser fills the required properties before Add receives the component, so they
        // are in place when it is enabled and asks for the list.
        var sheet = root.Add(new ProviderSheet
        {
            Directory = new ProviderDirectory(look.Id),
            OnAnswered = onAnswered,
            List = list,
            Spinner = spinner,
            AddRow = person => Row(list.Content, person),
            NameInput = name,
            CreateButton = create,
            ErrorText = error,
        });
        name.ValueChanged += _ => sheet.OnNameChanged();
        name.Submitted += _ => sheet.OnCreateClicked();
        create.OnClick(sheet.OnCreateClicked);
        cancel.OnClick(sheet.OnCancelClicked);
        return sheet;
    }

    private static Button Row(Node list, ProviderPerson person)
    {
        var row = list.ListRow("Identity").Height(70);
        row.Avatar(52).At(Anchor.Left, 12).Picture.ShowAvatar(SignInAids.PhotoMarker + person.picture, person.id);
        // Name and e-mail share the row's 70: the name takes 10 to 36, the e-mail 36 to 58. The
        // left inset of 78 clears the avatar, which ends at 12 + 52 = 64.
        row.Label(person.name, TextStyles.Strong).Plain().AlignLeft().Fill(78, 10, 48, 34);
        row.Label(person.email, TextStyles.Caption).Plain().AlignLeft().Fill(78, 36, 48, 12);
        row.Icon(Icons.ChevronRight, 22).Tint(Palette.Muted).At(Anchor.Right, 16);
        return row.Clickable();
    }
}

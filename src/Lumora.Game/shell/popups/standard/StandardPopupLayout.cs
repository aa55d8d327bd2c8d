namespace Morvi.Shell;

/// <summary>The message, question and text-entry boxes, which share one shape.</summary>
internal static class StandardPopupLayout
{
    public static GenericPopup Message()
    {
        var (frame, description) = Box("Message");
        var proceed = frame.Actions().Button("OK", ButtonStyle.Primary).Named("Proceed").Width(260);

        var popup = frame.Node.Add(new GenericPopup
        {
            closeButton = frame.Close.Node,
            titleText = frame.Title,
            descriptionText = description,
            buttonText = proceed.Label,
        });
        proceed.OnClick(popup.OnProceedButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    public static ConfirmationPopup Question()
    {
        var (frame, description) = Box("Question");
        var actions = frame.Actions();
        var no = actions.Button("NO", ButtonStyle.Secondary).Width(220);
        var yes = actions.Button("YES", ButtonStyle.Primary).Width(220);

        var popup = frame.Node.Add(new ConfirmationPopup
        {
            titleText = frame.Title,
            descriptionText = description,
            buttonYesText = yes.Label,
            buttonNoText = no.Label,
        });
        yes.OnClick(popup.OnContinue);
        no.OnClick(popup.OnCancel);
        return popup;
    }

    public static SamplePopup Sample()
    {
        var frame = Kit.Popup("Sample", GameApp.Title, 520, 340);
        frame.Body.Picture(Art.Logo).Fill(12);
        var popup = frame.Node.Add<SamplePopup>();
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    private static (PopupFrame Frame, Text Description) Box(string name, float height = 330)
    {
        var frame = Kit.Popup(name, "", 640, height, closable: false);
        frame.Title.Plain().DockTop(48, 22, 72);
        return (frame, frame.Body.Paragraph(style: TextStyles.Message).Named("Description").Plain().Fill(20, 0));
    }
}

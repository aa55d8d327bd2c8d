/*
 * Builds the node trees of the standard boxes in code and ties each to its popup component.
 * Message, Question and TextEntry start from Box, which gives a frame with an empty title and a
 * description; they add their buttons, hand the parts to a new popup on the frame's node, and only
 * then bind the clicks, since the handlers are methods of that popup. Sample frames itself without
 * Box.
 */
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

    /// <summary>
    /// Only the two answers lead out through a handler here: unlike in Message, the frame's close
    /// button is neither given to the popup nor bound.
    /// </summary>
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

    public static InputTextPopup TextEntry()
    {
        var (frame, description) = Box("TextEntry", height: 400);
        var proceed = frame.Actions().Button("OK", ButtonStyle.Primary).Named("Proceed").Width(260);
        // Box lets the description fill the body. Here it is docked to the top instead, because
        // the entry field and the error line share the space below it; the box is 400 high rather
        // than 330 for the same reason.
        description.DockTop(92, 0, 20);
        var field = frame.Body.Field().Named("Entry").DockBottom(Metrics.FieldHeight, 60, 60);
        var error = frame.Body.Paragraph(style: TextStyles.SmallStrong).Plain().Tint(Palette.Danger).DockBottom(48, 4, 20);

        var popup = frame.Node.Add(new InputTextPopup
        {
            closeButton = frame.Close.Node,
            actionButton = proceed,
            errorText = error,
            titleText = frame.Title,
            descriptionText = description,
            inputField = field,
            placeHolderText = field.Placeholder,
            buttonText = proceed.Label,
        });
        proceed.OnClick(popup.OnProceedButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        field.ValueChanged += _ => popup.OnInputChanged();
        field.Submitted += _ =>
        {
            // Submitting from the field does not pass through the button, so the button's state is
            // checked here; otherwise a submit could proceed while the button itself refuses a
            // click.
            if (proceed.AcceptsInput)
                popup.OnProceedButtonClicked();
        };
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
        return (frame, frame.Body.Paragraph(style: TextStyles.Message).Named("Description").Fill(20, 0));
    }
}

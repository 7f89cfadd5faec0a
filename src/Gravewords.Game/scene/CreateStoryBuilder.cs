/*
 * Builds the panel on which a new story is titled and its source chosen, and ties it to a
 * ChapterGenerator: nodes go into the generator's fields, and button clicks go back to its
 * methods. Below the title field lie three stretched layers over the same area, the choice of
 * source and two typed entries, of which just the choice starts active. The landscape code finds
 * nodes by name, not by reference, so the names given while building must match those it looks up.
 * Each change of shape first restores the built layout and then, in landscape, places the nodes
 * anew.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Story;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The story creation screen: the title field, the clipboard, web page or file choice, the address and path entries.</summary>
public static class CreateStoryBuilder
{
    // The screen's measures, in layout units; captions and hints stand clear of the focus ring around their field or button.
    private static class Measures
    {
        /// <summary>
        /// Taken from the generator, so the field's limit and the generator's cannot drift apart.
        /// </summary>
        public const int TitleLimit = ChapterGenerator.TitleLimit;
        public const int AddressLimit = 2000;
        public const int PathLimit = 4096;
        /// <summary>
        /// As wide as the field, so a left-aligned caption starts at the field's left edge; the
        /// landscape sizes keep the same rule with FieldWidth.
        /// </summary>
        public static readonly Vector2 CaptionSize = new(900, 60);
        public static readonly Vector2 FieldSize = new(900, 110);
        /// <summary>
        /// The caption ends at 616 − 30 = 586 and the field begins at 510 + 55 = 565, which leaves
        /// 21 for the focus ring. The address caption and field keep the same 106 between their
        /// centres.
        /// </summary>
        public const float TitleCaptionY = 616, TitleFieldY = 510;

        // The choice of source: the question, then each source's button with its hint below it.
        public static readonly Vector2 QuestionPosition = new(0, 330);
        public static readonly Vector2 QuestionSize = new(960, 100);
        /// <summary>
        /// The step of 250 holds a button and its hint: the clipboard button ends at 80, its hint
        /// runs from 63 to −7, and the web page button begins at −30. Moving one source means
        /// checking both neighbours.
        /// </summary>
        public const float ClipboardY = 150, WebPageY = -100, FileY = -350;
        public static readonly Vector2 SourceSize = new(780, 140);
        public const float SourceIconSize = 96;
        public const float SourceHintBelow = 122;
        public static readonly Vector2 SourceHintSize = new(900, 70);

        // The web address and file path entries.
        public const float AddressCaptionY = 356, AddressFieldY = 250;
        public static readonly Vector2 AddressHintPosition = new(0, 110);
        public static readonly Vector2 AddressHintSize = new(900, 120);
        public static readonly Vector2 StartPosition = new(0, -60);
        public static readonly Vector2 StartSize = new(460, 130);

        public const float CloseWidth = 420;
        public const float CloseIconSize = 64;
    }

    // The landscape arrangement, in the panel's units (1920 × 930): the title and the entries wider and closer
    // together, the three sources side by side and a little smaller, each with its hint under it.
    private static class Wide
    {
        public const float FieldWidth = 1100;
        public static readonly Vector2 CaptionSize = new(FieldWidth, 60);
        public static readonly Vector2 FieldSize = new(FieldWidth, 110);
        public const float TitleCaptionY = 265, TitleFieldY = 190;

        public static readonly Vector2 QuestionPosition = new(0, 70);
        /// <summary>
        /// Buttons of 580 × 0.85 = 493 with centres 540 apart leave 47 between them. The row
        /// reaches 540 + 246.5 = 786.5 from the centre, within the 960 of half the panel.
        /// </summary>
        public const float SourcesY = -90, SourceSpacing = 540, SourceScale = 0.85f;
        public static readonly Vector2 SourceSize = new(580, 140);
        public const float HintsY = -215;
        /// <summary>
        /// As wide as the button above it and scaled alike, so a hint does not run into its
        /// neighbour's; the extra height over portrait gives the narrower text room for more lines.
        /// </summary>
        public static readonly Vector2 SourceHintSize = new(580, 100);

        public const float EntryCaptionY = 95, EntryFieldY = 20;
        public static readonly Vector2 EntryHintPosition = new(0, -95);
        public static readonly Vector2 EntryHintSize = new(1200, 100);
        public static readonly Vector2 StartPosition = new(0, -232);
        public static readonly Vector2 StartSize = new(460, 110);
    }

    /// <summary>
    /// The node names given in BuildChoice, in their landscape order from left to right; each with
    /// "Hint" added names the hint below it. A source added there needs its name here, or it keeps
    /// its portrait place in a wide window.
    /// </summary>
    private static readonly string[] Sources = { "FromClipboard", "FromURL", "FromFile" };

    public static Node Build(Scene scene, Node panelArea, ScreenShapes? shapes = null)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.CreateStory, "New Story");
        var generator = scene.Add(new ChapterGenerator());
        generator.panel = panel;

        UiBuilder.Text(panel, "TitleCaption", "Title", Theme.BodySize, new Vector2(0, Measures.TitleCaptionY), Measures.CaptionSize,
            TextAlign.Left, FontFace.Bold, Theme.TextMuted);
        generator.storyTitle = Field(panel, "StoryTitle", new Vector2(0, Measures.TitleFieldY), "Name your story");
        generator.storyTitle.CharacterLimit = Measures.TitleLimit;

        // The choice is left active while TypedEntry switches its own nodes off, so as built the
        // screen shows the question and its three sources.
        generator.choicePanel = BuildChoice(panel, generator);
        generator.fromURLPanel = BuildAddress(panel, generator);
        generator.fromFilePanel = BuildFilePath(panel, generator);

        var row = UiBuilder.ButtonRow(panel, 0);
        ButtonIcon.Add(UiBuilder.RowButton(row, UiNames.Close, "Close", () => generator.CloseCreation(), Measures.CloseWidth,
            Theme.ButtonSecondary), Theme.Sprites.IconClose, Measures.CloseIconSize);
        // Places what the row holds, so it comes after the button is added.
        row.Arrange();
        // Registered once the whole panel stands, because the arrangement looks its nodes up by
        // name when it runs. With no shapes the portrait layout stays.
        shapes?.Arrange(panel, Arrangement(panel, row));
        return panel;
    }

    /// <summary>Portrait: as built. Landscape: everything between the title and Close, the sources in a row.</summary>
    private static Action<CanvasShape> Arrangement(Node panel, ListLayout row)
    {
        // The returned action keeps this one object between calls, so each call can undo what the
        // one before it placed.
        var wide = new WideArrangement();
        return shape =>
        {
            // Comes first for either shape: portrait needs nothing more, and landscape reads a
            // built size, the question's, that must not be left over from an earlier arrangement.
            wide.Restore();
            if (shape == CanvasShape.Landscape)
            {
                wide.Place(panel.FindChild("TitleCaption")!, new Vector2(0, Wide.TitleCaptionY), Wide.CaptionSize);
                wide.Place(panel.FindChild("StoryTitle")!, new Vector2(0, Wide.TitleFieldY), Wide.FieldSize);
                SourcesSideBySide(wide, panel.FindChild("Choice")!);
                Entry(wide, panel.FindChild("WebAddress")!, "Address", "Start");
                Entry(wide, panel.FindChild("FilePath")!, "Path", "Open");
            }
            // The row along the foot is centred again in the new width.
            row.Arrange();
        };
    }

    private static void SourcesSideBySide(WideArrangement wide, Node choice)
    {
        var question = choice.FindChild("Question")!;
        // Only the place changes; the question's built size of 960 × 100 fits the wide panel as it
        // is.
        wide.Place(question, Wide.QuestionPosition, question.Size);
        for (int i = 0; i < Sources.Length; i++)
        {
            // Gives −540, 0 and 540 for i = 0, 1, 2. The row is centred because there are three
            // sources; another count needs another offset than 1.
            float x = (i - 1) * Wide.SourceSpacing;
            // ButtonIcon worked out the icon's place from the portrait width, −390 + 24 + 48 =
            // −318, which lies outside a button 580 wide, whose edge is at −290. A narrower button
            // therefore needs its icon moved too, not just a new size.
            wide.PlaceButton(choice.FindChild(Sources[i])!, new Vector2(x, Wide.SourcesY), Wide.SourceSize, Wide.SourceScale);
            wide.Place(choice.FindChild(Sources[i] + "Hint")!, new Vector2(x, Wide.HintsY), Wide.SourceHintSize, Wide.SourceScale);
        }
    }

    /// <summary>
    /// Serves both typed entries, since TypedEntry names the caption and hint alike in each. The
    /// field and button names differ and must be those passed in BuildAddress and BuildFilePath.
    /// </summary>
    private static void Entry(WideArrangement wide, Node entry, string field, string button)
    {
        wide.Place(entry.FindChild("Caption")!, new Vector2(0, Wide.EntryCaptionY), Wide.CaptionSize);
        wide.Place(entry.FindChild(field)!, new Vector2(0, Wide.EntryFieldY), Wide.FieldSize);
        wide.Place(entry.FindChild("Hint")!, Wide.EntryHintPosition, Wide.EntryHintSize);
        wide.Place(entry.FindChild(button)!, Wide.StartPosition, Wide.StartSize);
    }

    private static Node BuildChoice(Node panel, ChapterGenerator generator)
    {
        var choice = UiBuilder.Stretch(panel, "Choice");
        UiBuilder.Text(choice, "Question", "Where does your story come from?", Theme.HeadingSize, Measures.QuestionPosition,
            Measures.QuestionSize, face: FontFace.Display, color: Theme.Text);
        Source(choice, "FromClipboard", "From the Clipboard", Theme.Sprites.IconClipboard, "Copy the whole text of a story, then press here.",
            () => generator.CreateFromClipboard(), Measures.ClipboardY);
        Source(choice, "FromURL", "From a Web Page", Theme.Sprites.IconWeb, "Type the address of a page that tells a story.",
            () => generator.CreateFromURL(), Measures.WebPageY);
        Source(choice, "FromFile", "From a File", Theme.Sprites.IconRead, "A text, Markdown, web page or EPUB file; or drop one here.",
            () => generator.CreateFromFile(), Measures.FileY);
        return choice;
    }

    /// <summary>
    /// TypedEntry knows nothing of the generator's fields, so it returns the field beside the
    /// entry: the field is stored here, and the entry goes back to Build, which stores it as the
    /// panel to show.
    /// </summary>
    private static Node BuildAddress(Node panel, ChapterGenerator generator)
    {
        var (address, field) = TypedEntry(panel, "WebAddress", "Web address", "Address", "https://", Measures.AddressLimit,
            "The page's text becomes your story, cut into chapters with a crossword each.",
            "Start", "Start", () => generator.StartURLCreation());
        generator.urlField = field;
        return address;
    }

    private static Node BuildFilePath(Node panel, ChapterGenerator generator)
    {
        var (entry, field) = TypedEntry(panel, "FilePath", "File path", "Path", "/home/you/Books/story.epub", Measures.PathLimit,
            "Type where the file is: a text, Markdown, web page or EPUB file. You can also drop it on this window.",
            "Open", "Open", () => generator.StartTypedFileCreation());
        generator.fileField = field;
        return entry;
    }

    // One way of making a story that starts from something typed: a caption, the field, a hint and the button.
    private static (Node Entry, TextField Field) TypedEntry(Node panel, string name, string caption, string fieldName,
        string placeholder, int limit, string hint, string buttonName, string buttonText, Action start)
    {
        var entry = UiBuilder.Stretch(panel, name);
        // Starts hidden because it lies over the choice: its field spans 305 to 195, across the
        // question's foot at 280 and the clipboard button's top at 220.
        entry.Active = false;
        UiBuilder.Text(entry, "Caption", caption, Theme.BodySize, new Vector2(0, Measures.AddressCaptionY), Measures.CaptionSize,
            TextAlign.Left, FontFace.Bold, Theme.TextMuted);
        var field = Field(entry, fieldName, new Vector2(0, Measures.AddressFieldY), placeholder);
        // Set here because Field, which also makes the title field, sets no limit of its own.
        field.CharacterLimit = limit;
        UiBuilder.Text(entry, "Hint", hint, Theme.SmallSize, Measures.AddressHintPosition, Measures.AddressHintSize, color: Theme.TextMuted);
        UiBuilder.Button(entry, buttonName, buttonText, start, Measures.StartPosition, Measures.StartSize);
        return (entry, field);
    }

    /// <summary>
    /// The hint's centre is 122 below the button's; less half of each height, 70 and 35, that
    /// leaves 17 between them. The hint's name is built from the button's, as SourcesSideBySide
    /// expects.
    /// </summary>
    private static void Source(Node parent, string name, string title, string icon, string hint, Action onClick, float y)
    {
        ButtonIcon.Add(UiBuilder.Button(parent, name, title, onClick, new Vector2(0, y), Measures.SourceSize), icon, Measures.SourceIconSize);
        UiBuilder.Text(parent, name + "Hint", hint, Theme.SmallSize, new Vector2(0, y - Measures.SourceHintBelow), Measures.SourceHintSize,
            color: Theme.TextMuted);
    }

    /// <summary>
    /// Gives the title, address and path fields one look and the portrait size; landscape widens
    /// them later, finding each by the name passed here.
    /// </summary>
    private static TextField Field(Node parent, string name, Vector2 position, string placeholder)
    {
        var field = parent.AddChild(new TextField(name)
        {
            Color = Theme.BarBack,
            CornerRadius = Theme.CornerRadius,
            OutlineWidth = Theme.OutlineWidth,
            OutlineColor = Theme.PanelOutline,
            FontSize = Theme.BodySize,
            TextColor = Theme.Text,
            PlaceholderColor = Theme.TextMuted,
            Placeholder = placeholder,
        });
        field.Position = position;
        field.Size = Measures.FieldSize;
        return field;
    }
}

using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Story;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The story creation screen: the title field, the clipboard or web page choice, and the address entry.</summary>
public static class CreateStoryBuilder
{
    // The screen's measures, in layout units.
    private static class Measures
    {
        public const int TitleLimit = 40;
        public const int AddressLimit = 2000;
        public static readonly Vector2 CaptionSize = new(900, 60);
        public static readonly Vector2 FieldSize = new(900, 110);
        public const float TitleCaptionY = 600, TitleFieldY = 510;

        // The choice of source: the question, then each source's button with its hint below it.
        public static readonly Vector2 QuestionPosition = new(0, 330);
        public static readonly Vector2 QuestionSize = new(960, 100);
        public const float ClipboardY = 110, WebPageY = -230;
        public static readonly Vector2 SourceSize = new(780, 150);
        public const float SourceIconSize = 96;
        public const float SourceHintBelow = 120;
        public static readonly Vector2 SourceHintSize = new(900, 70);

        // The web address entry.
        public const float AddressCaptionY = 340, AddressFieldY = 250;
        public static readonly Vector2 AddressHintPosition = new(0, 110);
        public static readonly Vector2 AddressHintSize = new(900, 120);
        public static readonly Vector2 StartPosition = new(0, -60);
        public static readonly Vector2 StartSize = new(460, 130);

        public const float CloseWidth = 420;
        public const float CloseIconSize = 64;
    }

    public static Node Build(Scene scene, Node panelArea)
    {
        var panel = UiBuilder.Panel(panelArea, ScreenNames.CreateStory, "New Story");
        var generator = scene.Add(new ChapterGenerator());
        generator.panel = panel;

        UiBuilder.Text(panel, "TitleCaption", "Title", Theme.BodySize, new Vector2(0, Measures.TitleCaptionY), Measures.CaptionSize,
            TextAlign.Left, FontFace.Bold, Theme.TextMuted);
        generator.storyTitle = Field(panel, "StoryTitle", new Vector2(0, Measures.TitleFieldY), "Name your story");
        generator.storyTitle.CharacterLimit = Measures.TitleLimit;

        generator.choicePanel = BuildChoice(panel, generator);
        generator.fromURLPanel = BuildAddress(panel, generator);

        var row = UiBuilder.ButtonRow(panel, 0);
        ButtonIcon.Add(UiBuilder.RowButton(row, UiNames.Close, "Close", () => generator.CloseCreation(), Measures.CloseWidth,
            Theme.ButtonSecondary), Theme.Sprites.IconClose, Measures.CloseIconSize);
        row.Arrange();
        return panel;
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
        return choice;
    }

    private static Node BuildAddress(Node panel, ChapterGenerator generator)
    {
        var address = UiBuilder.Stretch(panel, "WebAddress");
        address.Active = false;
        UiBuilder.Text(address, "Caption", "Web address", Theme.BodySize, new Vector2(0, Measures.AddressCaptionY), Measures.CaptionSize,
            TextAlign.Left, FontFace.Bold, Theme.TextMuted);
        generator.urlField = Field(address, "Address", new Vector2(0, Measures.AddressFieldY), "https://");
        generator.urlField.CharacterLimit = Measures.AddressLimit;
        UiBuilder.Text(address, "Hint", "The page's text becomes your story, cut into chapters with a crossword each.",
            Theme.SmallSize, Measures.AddressHintPosition, Measures.AddressHintSize, color: Theme.TextMuted);
        UiBuilder.Button(address, "Start", "Start", () => generator.StartURLCreation(),
            Measures.StartPosition, Measures.StartSize);
        return address;
    }

    private static void Source(Node parent, string name, string title, string icon, string hint, Action onClick, float y)
    {
        ButtonIcon.Add(UiBuilder.Button(parent, name, title, onClick, new Vector2(0, y), Measures.SourceSize), icon, Measures.SourceIconSize);
        UiBuilder.Text(parent, name + "Hint", hint, Theme.SmallSize, new Vector2(0, y - Measures.SourceHintBelow), Measures.SourceHintSize,
            color: Theme.TextMuted);
    }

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

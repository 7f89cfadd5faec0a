using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The story creation screen: the title field, the clipboard or web page choice, and the address entry.</summary>
public static class CreateStoryBuilder
{
    public static Node Build(Scene scene, Node panelArea)
    {
        var panel = UiBuilder.Panel(panelArea, "CreateStory", "New Story");
        var generator = scene.Add(new LevelGenerator());

        UiBuilder.Text(panel, "TitleCaption", "Title", Theme.BodySize, new Vector2(0, 600), new Vector2(900, 60),
            TextAlign.Left, FontFace.Bold, Theme.TextMuted);
        generator.storyTitle = Field(panel, "StoryTitle", new Vector2(0, 510), "Name your story");
        generator.storyTitle.CharacterLimit = 40;

        generator.choicePanel = BuildChoice(panel);
        generator.fromURLPanel = BuildAddress(panel, generator);

        var close = UiBuilder.Button(panel, "Close", "Close", () => LevelGenerator.Instance.CloseCreation(),
            new Vector2(0, -800), new Vector2(420, 120), Theme.ButtonSecondary);
        ButtonIcon.Add(close, Theme.Sprites.IconClose, 64);
        return panel;
    }

    private static Node BuildChoice(Node panel)
    {
        var choice = UiBuilder.Stretch(panel, "Choice");
        UiBuilder.Text(choice, "Question", "Where does your story come from?", Theme.HeadingSize, new Vector2(0, 330),
            new Vector2(960, 100), face: FontFace.Display, color: Theme.Text);
        Source(choice, "FromClipboard", "From the Clipboard", Theme.Sprites.IconClipboard, "Copy the whole text of a story, then press here.",
            () => LevelGenerator.Instance.CreateFromClipboard(), 110);
        Source(choice, "FromURL", "From a Web Page", Theme.Sprites.IconWeb, "Type the address of a page that tells a story.",
            () => LevelGenerator.Instance.CreateFromURL(), -230);
        return choice;
    }

    private static Node BuildAddress(Node panel, LevelGenerator generator)
    {
        var address = UiBuilder.Stretch(panel, "WebAddress");
        address.Active = false;
        UiBuilder.Text(address, "Caption", "Web address", Theme.BodySize, new Vector2(0, 340), new Vector2(900, 60),
            TextAlign.Left, FontFace.Bold, Theme.TextMuted);
        generator.urlField = Field(address, "Address", new Vector2(0, 250), "https://");
        generator.urlField.CharacterLimit = 2000;
        UiBuilder.Text(address, "Hint", "The page's text becomes your story, cut into chapters with a crossword each.",
            Theme.SmallSize, new Vector2(0, 110), new Vector2(900, 120), color: Theme.TextMuted);
        UiBuilder.Button(address, "Start", "Start", () => LevelGenerator.Instance.StartURLCreation(),
            new Vector2(0, -60), new Vector2(460, 130));
        return address;
    }

    private static void Source(Node parent, string name, string title, string icon, string hint, Action onClick, float y)
    {
        ButtonIcon.Add(UiBuilder.Button(parent, name, title, onClick, new Vector2(0, y), new Vector2(780, 150)), icon, 96);
        UiBuilder.Text(parent, name + "Hint", hint, Theme.SmallSize, new Vector2(0, y - 120), new Vector2(900, 70), color: Theme.TextMuted);
    }

    private static TextField Field(Node parent, string name, Vector2 position, string placeholder)
    {
        var field = parent.AddChild(new TextField(name)
        {
            Color = Theme.BarBack,
            CornerRadius = Theme.CornerRadius,
            OutlineWidth = 3,
            OutlineColor = Theme.PanelOutline,
            FontSize = Theme.BodySize,
            TextColor = Theme.Text,
            PlaceholderColor = Theme.TextMuted,
            Placeholder = placeholder,
        });
        field.Position = position;
        field.Size = new Vector2(900, 110);
        return field;
    }
}

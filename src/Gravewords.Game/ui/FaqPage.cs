using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gravewords.Engine;
using Gravewords.Game.Core;

namespace Gravewords.Game.Ui;

/// <summary>The questions page: the designer's questions and answers, with the game's own values filled in.</summary>
public class FaqPage : Behaviour, IScreen, IUsesScreens, IUsesGameState
{
    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string FaqPath = "config/faq.json";


    /// <summary>
    /// Must be assigned before Start or PanelShown runs, as both use it without a null check.
    /// </summary>
    public ScrollBox scrollBox = null!;
    public float entryWidth = 900;
    /// <summary>
    /// Space left below each answer, including the last one.
    /// </summary>
    public float entryGap = 44;

    /// <summary>The questions and answers as shown, in order.</summary>
    public List<(string question, string answer)> entries = new();


    public GameScreens Screens { get; set; } = null!;

    public Node Root => Node!;

    /// <summary>The page opens at its first question.</summary>
    public void Entered() => scrollBox.NormalizedPosition = 1f;

    public void Back() => Screens.Enter(Screens.Settings);

    /// <summary>The page has nothing to press but Back: the arrows and page keys scroll it.</summary>
    public bool TakeKey(Key key) => KeyScrolling.Scroll(scrollBox, key);

    protected override void Start()
    {
        entries = LoadEntries();
        BuildEntries();
    }

    private List<(string question, string answer)> LoadEntries()
    {
        var list = new List<(string, string)>();
        string? text = Platform.Assets.ReadText(FaqPath);
        if (text is null)
        {
            Platform.Log.Write($"Questions: {FaqPath} is missing from the assets.");
            return list;
        }
        try
        {
            // The file is edited by hand, and the parser rejects comments and trailing commas
            // unless told otherwise.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                // A JSON null becomes an empty text, but a missing property or a value that is not
                // a string throws and ends the loading.
                string q = entry.GetProperty("question").GetString() ?? "";
                string a = entry.GetProperty("answer").GetString() ?? "";
                list.Add((Fill(q), Fill(a)));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // Parse reads the whole text first, so a syntax error yields no entries. A wrong entry
            // found in the loop keeps those before it: a fault in the third leaves two.
            Platform.Log.Write($"Questions: {FaqPath} cannot be read: {e.Message}");
        }
        return list;
    }

    /// <summary>Puts the game's values in place of their {names}.</summary>
    private string Fill(string text)
    {
        var config = GameState?.config;
        string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
        var values = new Dictionary<string, string>
        {
            // A folder's name is shown as it is, whatever marks it holds.
            ["dataFolder"] = LiteralText.Escape(Platform.Storage.PersistentDataPath),
        };
        if (config is not null)
        {
            values["maxLife"] = Number(config.maxLife);
            values["secondsLifeRefresh"] = Number(config.secondsLifeRefresh);
            values["secondsManaRefresh"] = Number(config.secondsManaRefresh);
            values["lifeCostWrongLetter"] = Number(config.lifeCostWrongLetter);
            values["hintManaCost"] = Number(config.hintManaCost);
            values["customStoryCost"] = Number(config.customStoryCost);
            values["healthPerAd"] = Number(config.healthPerAd);
        }
        foreach (var (name, value) in values)
            text = text.Replace("{" + name + "}", value, StringComparison.Ordinal);
        return text;
    }

    /// <summary>
    /// Wraps the entries at another width (the landscape shape's readable measure, or portrait's own), keeping the
    /// share of the page scrolled.
    /// </summary>
    public void SetEntryWidth(float width)
    {
        if (width == entryWidth) return;
        entryWidth = width;
        float scrolled = scrollBox.NormalizedPosition;
        PlaceEntries();
        scrollBox.NormalizedPosition = scrolled;
    }

    private void BuildEntries()
    {
        var content = scrollBox.Content;
        foreach (var child in content.Children.ToArray()) child.Destroy();
        for (int i = 0; i < entries.Count; i++)
        {
            var (question, answer) = entries[i];
            Add(content, "Question" + i, question, Theme.BodySize, FontFace.Bold, Theme.Experience);
            Add(content, "Answer" + i, answer, Theme.SmallSize, FontFace.Serif, Theme.Text);
        }
        PlaceEntries();
        scrollBox.NormalizedPosition = 1f;
    }

    private static void Add(Node content, string name, string text, float size, FontFace face, Color color)
    {
        var label = content.AddChild(new Label(name) { Text = text, FontSize = size, Face = face, Color = color, Align = TextAlign.Left });
        label.AnchorMin = label.AnchorMax = new Vector2(0.5f, 1f);
    }

    // Each question with its answer under it, the entries one below the other, at the entry width.
    private void PlaceEntries()
    {
        float y = 0;
        var labels = scrollBox.Content.Children.Where(c => c.IsAlive).ToList();
        for (int i = 0; i + 1 < labels.Count; i += 2)
        {
            y = Place(labels[i], y);
            y = Place(labels[i + 1], y + 10);
            y += entryGap;
        }
        scrollBox.ContentHeight = y;
        scrollBox.Layout();
    }

    /// <summary>Wraps one text below the last one and returns where the next one starts.</summary>
    private float Place(Node node, float top)
    {
        var label = (Label)node;
        label.Size = new Vector2(entryWidth, 10);
        float height = label.PreferredHeight;
        label.Size = new Vector2(entryWidth, height);
        label.Position = new Vector2(0, -top - height / 2);
        return top + height;
    }
}

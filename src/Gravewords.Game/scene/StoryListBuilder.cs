using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The story list screen and its entry template: framed entries with title, author, progress, badge and lock.</summary>
public static class StoryListBuilder
{
    private static readonly Vector2 EntrySize = new(980, 206);
    private static readonly Color Iron = new(0.30f, 0.30f, 0.33f);
    private static readonly Color IronDark = new(0.16f, 0.16f, 0.18f);

    public static Node Build(Scene scene, Node panelArea)
    {
        var list = UiBuilder.Panel(panelArea, "StorySelection", "Stories");
        var selection = scene.Add(new StorySelection(), list);
        var box = list.AddChild(new ScrollBox("StoryList"));
        box.AnchorMin = Vector2.Zero;
        box.AnchorMax = Vector2.One;
        box.Size = new Vector2(-60, -420);
        box.Position = new Vector2(0, -20);
        selection.storyContainer = box;
        selection.storyTemplate = new Prefab<ShowStoryButton>(parent => Entry(scene, parent));
        selection.emptyNotice = UiBuilder.Text(list, "Empty", "Your library is empty.<br>Make a story of your own with New Story.",
            Theme.BodySize, new Vector2(0, 200), new Vector2(900, 240), color: Theme.TextMuted);

        float y = -800;
        UiBuilder.Button(list, "NewStory", "New Story", () => LevelGenerator.Instance.GenerateNewStory(),
            new Vector2(-340, y), new Vector2(320, 110));
        UiBuilder.Button(list, "Merchant", "Merchant", () => StorySelection.Instance.OpenMerchant(),
            new Vector2(0, y), new Vector2(320, 110), Theme.ButtonSecondary);
        UiBuilder.Button(list, "Character", "Character", () => PanelManager.Instance.OpenCharacterChange(),
            new Vector2(340, y), new Vector2(320, 110), Theme.ButtonSecondary);
        return list;
    }

    private static ShowStoryButton Entry(Scene scene, Node parent)
    {
        var frame = parent.AddChild(new Button("StoryEntry")
        {
            Color = Theme.PanelOutline,
            CornerRadius = Theme.CornerRadius,
        });
        frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f, 1f);
        frame.Size = EntrySize;
        var inner = UiBuilder.Rect(frame, "Inner", Theme.Panel, Vector2.Zero, Vector2.Zero, Theme.CornerRadius - 4);
        inner.Stretch(5);

        var entry = scene.Add(new ShowStoryButton(), frame);
        entry.button = frame;
        entry.frameImage = frame;
        frame.Click += entry.StorySelected;

        float textX = -75, textWidth = 770;
        entry.storyTitle = UiBuilder.Text(frame, "Title", "", 48, new Vector2(textX, 42), new Vector2(textWidth, 76),
            TextAlign.Left, FontFace.Bold);
        entry.authorDisplay = UiBuilder.Text(frame, "Author", "", Theme.SmallSize, new Vector2(textX, -12), new Vector2(textWidth, 46),
            TextAlign.Left, color: Theme.TextMuted);
        entry.currentLevelDisplay = UiBuilder.Text(frame, "Progress", "", 38, new Vector2(textX, -62), new Vector2(textWidth, 52),
            TextAlign.Left, color: Theme.Experience);
        entry.completeBadge = Badge(frame);
        entry.chains = Chains(frame);
        return entry;
    }

    /// <summary>A gold seal on the right of a finished story's entry.</summary>
    private static Node Badge(Node entry)
    {
        var seal = UiBuilder.Rect(entry, "CompleteBadge", Theme.Experience, new Vector2(400, 0), new Vector2(116, 116), 58);
        seal.OutlineWidth = 4;
        seal.OutlineColor = new Color(0.55f, 0.40f, 0.12f);
        var ring = UiBuilder.Rect(seal, "Ring", Color.Clear, Vector2.Zero, new Vector2(82, 82), 41);
        ring.OutlineWidth = 5;
        ring.OutlineColor = new Color(0.55f, 0.40f, 0.12f);
        UiBuilder.Text(seal, "Mark", "END", 28, Vector2.Zero, new Vector2(90, 40), face: FontFace.Bold, color: new Color(0.30f, 0.20f, 0.05f));
        seal.Active = false;
        return seal;
    }

    /// <summary>Two iron chains across the entry and a padlock on its right, for a story the player's level does not reach.</summary>
    private static Node Chains(Node entry)
    {
        var chains = UiBuilder.Stretch(entry, "Chains");
        foreach (float angle in new[] { 7f, -7f })
        {
            var chain = chains.AddChild(new Node("Chain") { Rotation = angle, Size = new Vector2(EntrySize.X - 40, 34) });
            // Links alternate: a ring seen from the front, then one seen edge-on.
            const float step = 38;
            int links = (int)((chain.Size.X - 50) / step) + 1;
            for (int i = 0; i < links; i++)
            {
                float x = -(chain.Size.X / 2) + 25 + i * step;
                bool ring = i % 2 == 0;
                var link = ring
                    ? UiBuilder.Rect(chain, "Link", Color.Clear, new Vector2(x, 0), new Vector2(52, 32), 16)
                    : UiBuilder.Rect(chain, "Link", Iron, new Vector2(x, 0), new Vector2(40, 10), 5);
                link.OutlineWidth = ring ? 7 : 2;
                link.OutlineColor = ring ? Iron : IronDark;
            }
        }
        var shackle = UiBuilder.Rect(chains, "Shackle", Color.Clear, new Vector2(400, 34), new Vector2(66, 84), 33);
        shackle.OutlineWidth = 12;
        shackle.OutlineColor = Iron;
        var body = UiBuilder.Rect(chains, "Lock", Iron, new Vector2(400, -14), new Vector2(104, 84), 12);
        body.OutlineWidth = 3;
        body.OutlineColor = IronDark;
        UiBuilder.Rect(body, "Keyhole", IronDark, new Vector2(0, 4), new Vector2(18, 34), 9);
        chains.Active = false;
        return chains;
    }
}

/*
 * Checks the designer values in the JSON files against the settings types that DesignerConfig
 * reads them into. Most tests take a shipped file, change it in memory through Changed, and pass
 * the overlaid assets to Problems, Check or LoadSettings. The rule they hold to is that an unknown
 * key is logged and the game goes on, while a missing or mistyped value is logged and throws
 * InvalidDataException. The second class repeats both outcomes through a whole game start.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Core;

/// <summary>
/// These tests call DesignerConfig directly and need no started game, so they use only the static
/// assets of GameFixture.
/// </summary>
public class DesignerDataTests
{
    /// <summary>
    /// JsonNode.Parse throws on comments by default, so a file that has them could not be read
    /// without this option.
    /// </summary>
    private static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip };

    [Fact]
    public void TheShippedFilesLoadWithNoMissingUnknownOrMistypedKey()
    {
        Assert.Empty(DesignerConfig.Problems(GameFixture.RealAssets));
        // Every component with designer values has its section, and every section its component.
        var sections = JsonNode.Parse(GameFixture.RealAssets.ReadText(DesignerConfig.ComponentsPath)!, documentOptions: Comments)!.AsObject();
        // Both lists are sorted and compared whole, so a section without a component fails as
        // surely as a component without a section.
        Assert.Equal(DesignerConfig.SettingsSections.Keys.Order(), sections.Select(s => s.Key).Order());
    }

    /// <summary>
    /// Each row gives a label, the file, one change and the exact message. A change makes a single
    /// fault: adding maxLives leaves maxLife in place, so only the unknown key is reported, and
    /// removing breakSeconds reports only the missing one.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> BrokenFiles => new()
    {
        { "unknown component key", DesignerConfig.ComponentsPath, c => c["ChapterGenerator"]!["charactersPerLevel"] = 300,
            "config/components.json ChapterGenerator: charactersPerLevel is no key of ChapterGeneratorSettings." },
        { "unknown configuration key", DesignerConfig.GameConfigPath, c => c["maxLives"] = 100,
            "config/game.json: maxLives is no key of GameConfig." },
        { "unknown section", DesignerConfig.ComponentsPath, c => c["LevelGenerator"] = new JsonObject(),
            "config/components.json: LevelGenerator is no component with designer values." },
        { "missing component key", DesignerConfig.ComponentsPath, c => c["RewardedBreak"]!.AsObject().Remove("breakSeconds"),
            "config/components.json RewardedBreak: breakSeconds is missing." },
        { "missing configuration key", DesignerConfig.GameConfigPath, c => c.Remove("maxLife"),
            "config/game.json: maxLife is missing." },
        { "missing section", DesignerConfig.ComponentsPath, c => c.Remove("MusicPlayer"),
            "config/components.json: the section MusicPlayer is missing." },
        { "text for a number", DesignerConfig.ComponentsPath, c => c["ChapterGenerator"]!["charactersPerChapter"] = "300",
            "config/components.json ChapterGenerator: charactersPerChapter is not a whole number: \"300\"." },
        { "fraction for a whole number", DesignerConfig.GameConfigPath, c => c["maxLife"] = 99.5,
            "config/game.json: maxLife is not a whole number: 99.5." },
        { "null for a text", DesignerConfig.ComponentsPath, c => c["Settings"]!["privacyPolicyPage"] = null,
            "config/components.json Settings: privacyPolicyPage is not a text: null." },
        { "number for a list", DesignerConfig.GameConfigPath, c => c["rarityColors"] = 3,
            "config/game.json: rarityColors is not a list of Color: 3." },
        { "unknown key inside a value", DesignerConfig.GameConfigPath, c => c["rarityColors"] = JsonNode.Parse("""[{ "r": 1, "g": 1, "b": 1, "alpha": 1 }]"""),
            """config/game.json: rarityColors is not a list of Color: [{"r":1,"g":1,"b":1,"alpha":1}].""" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AFileWithAnUnknownMissingOrMistypedKeyFails(string fault, string path, Action<JsonObject> change, string expected)
    {
        var problems = DesignerConfig.Problems(Changed(path, change));
        // The expected message must be the only one, so a fault that is reported twice or sets off
        // a second problem fails too. The label and all the problems found go into the failure
        // text.
        Assert.True(problems.SequenceEqual(new[] { expected }), $"{fault}: {string.Join(" | ", problems)}");
    }

    [Fact]
    public void AKeyGivenTwiceFails()
    {
        // A JsonObject cannot hold one key twice, so the text itself is edited. If the file no
        // longer had this exact text, Replace would change nothing, no problem would be found and
        // Assert.Single would fail.
        var text = GameFixture.RealAssets.ReadText(DesignerConfig.ComponentsPath)!
            .Replace("\"breakSeconds\": 6", "\"breakSeconds\": 6, \"breakSeconds\": 60");
        var assets = new OverlayAssets(GameFixture.RealAssets).Override(DesignerConfig.ComponentsPath, text);

        Assert.StartsWith("The designer data config/components.json is not readable JSON", Assert.Single(DesignerConfig.Problems(assets)));
    }

    [Fact]
    public void AtStartAnUnknownKeyIsLoggedAndTheGameGoesOn()
    {
        var log = new MemoryLog();
        // The misspelt key is added beside the right one, so zoomSpeed keeps its shipped value,
        // which the last check reads back as 6.
        var assets = Changed(DesignerConfig.ComponentsPath, c => c["CameraZoom"]!["zoomSped"] = 6);

        DesignerConfig.Check(assets, log);

        Assert.Equal("Designer data: config/components.json CameraZoom: zoomSped is no key of CameraZoomSettings.", Assert.Single(log.Lines));
        Assert.Equal(6f, DesignerConfig.LoadSettings<CameraZoomSettings>(assets).zoomSpeed);
    }

    /// <summary>
    /// Both faults must be reported before the game stops: Check writes one line to the log and
    /// then throws with the same finding.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("mistyped")]
    public void AtStartAMissingOrMistypedValueIsLoggedAndStopsTheGame(string fault)
    {
        var log = new MemoryLog();
        var assets = Changed(DesignerConfig.ComponentsPath, c =>
        {
            if (fault == "missing") c["AnimateCombat"]!.AsObject().Remove("itemChance");
            else c["AnimateCombat"]!["itemChance"] = "often";
        });

        var stop = Assert.Throws<InvalidDataException>(() => DesignerConfig.Check(assets, log));

        // The text ends at "is" because both messages begin so: one goes on with "missing", the
        // other with what the value is not.
        Assert.Contains("AnimateCombat: itemChance is", stop.Message);
        Assert.Contains("AnimateCombat: itemChance is", Assert.Single(log.Lines));
        // A component that reads its values alone stops as clearly.
        Assert.Contains("itemChance", Assert.Throws<InvalidDataException>(() => DesignerConfig.LoadSettings<AnimateCombatSettings>(assets)).Message);
    }

    /// <summary>
    /// A second copy of a value in a component could drift from the file. Reflection compares the
    /// names of each settings type's properties with the component's own members, and any shared
    /// name is listed as, say, ChapterGenerator.charactersPerChapter.
    /// </summary>
    [Fact]
    public void NoComponentKeepsACopyOfItsDesignerValues()
    {
        var game = typeof(GameConfig).Assembly;
        foreach (var (section, settings) in DesignerConfig.SettingsSections)
        {
            // Single throws if no Behaviour in the game's assembly bears the section's name, or if
            // several do, so renaming a component without its section fails here.
            var component = game.GetTypes().Single(t => t.Name == section && typeof(Gravewords.Engine.Behaviour).IsAssignableFrom(t));
            var members = component.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
                .Select(m => m.Name).ToHashSet();
            var keys = settings.GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name);
            Assert.Empty(keys.Where(members.Contains).Select(k => $"{section}.{k}"));
        }
    }

    /// <summary>
    /// The shortest text the creation accepts (minStoryLength) can make minimumChapters chapters at the shipped
    /// least chapter length: 300 makes three of 1,000 characters when the sentences end soon enough; the 600 the
    /// code once held needs 1,803 characters for three, so every text up to that length would be refused.
    /// </summary>
    [Fact]
    public void TheShortestAcceptedTextCanMakeEnoughChapters()
    {
        var settings = Shipped.Settings<ChapterGeneratorSettings>();
        var generator = new ChapterGenerator { settings = settings };
        generator.UseSources(new StorySources(new SeededRandom(1), w => "clue of " + w, 18, 18));
        generator.BeginStory("Shortest");
        // Each sentence ends where its chapter may first close (the first needs one character more), each
        // followed by the space the cutting skips; the rest of the text has no sentence end.
        var text = new System.Text.StringBuilder();
        // With 300 characters a chapter, the first sentence takes 300 letters and the two after it
        // 299 each. A full stop and a space follow each, giving 302 + 301 + 301 = 904 characters
        // for three chapters.
        for (int chapter = 0; chapter < settings.minimumChapters; chapter++)
            text.Append('a', settings.charactersPerChapter - 1 + (chapter == 0 ? 1 : 0)).Append(". ");
        // Guards the next line, since Append throws on a negative count: the sentences must fit
        // into the shortest accepted text. With 904 of 1,000 used, 96 letters fill the rest.
        Assert.InRange(text.Length, 0, Shipped.Config.minStoryLength);
        text.Append('b', Shipped.Config.minStoryLength - text.Length);

        generator.CutIntoChapters(text.ToString());

        // The exact count also shows that the tail without a sentence end makes no chapter of its
        // own.
        Assert.Equal(settings.minimumChapters, generator.currentStory.levelTexts.Count);
    }

    /// <summary>
    /// Parses the shipped file anew on each call and lays the changed text over it in memory, so
    /// neither the file nor another test sees the change. Writing it back as JSON drops the
    /// comments, which were skipped in parsing.
    /// </summary>
    private static OverlayAssets Changed(string path, Action<JsonObject> change)
    {
        var json = JsonNode.Parse(GameFixture.RealAssets.ReadText(path)!, documentOptions: Comments)!.AsObject();
        change(json);
        return new OverlayAssets(GameFixture.RealAssets).Override(path, json.ToJsonString());
    }
}

/// <summary>
/// Here the faults go in through the fixture before Start, to show that the game itself runs the
/// check as it comes up and not only when a test calls it.
/// </summary>
public sealed class DesignerDataAtStartTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AGameStartedWithAnUnknownKeyLogsItAndPlays()
    {
        _game.WithComponentValues(c => c["MusicPlayer"]!["gapSecond"] = 3);
        _game.Start();

        Assert.Contains("Designer data: config/components.json MusicPlayer: gapSecond is no key of MusicPlayerSettings.", _game.Platform.Log.Lines);
        // The save file shows that the start went on past the logged key and was not cut short
        // there.
        Assert.True(File.Exists(_game.SavePath));
    }

    [Fact]
    public void AGameStartedWithAMissingValueStopsWithItsName()
    {
        _game.WithConfig(c => c.Remove("hintManaCost"));

        // The exception must come out of Start itself, so a missing value is found at once and not
        // when a hint is first paid for.
        var stop = Assert.Throws<InvalidDataException>(() => _game.Start());

        Assert.Contains("config/game.json: hintManaCost is missing.", stop.Message);
    }
}

using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Services;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Character;

/// <summary>
/// The character screen: the first creation of a new player's character (free), and later changes of name,
/// class and portrait for mana.
/// </summary>
public class CharacterCreation : Behaviour, IScreen, IUsesScreens, IUsesGameState
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AnalyticsManager? analytics;
    public Inventory? inventory;

    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;


    public const string CreateText = "Create Character";
    public const string ChangeText = "Change Character <sprite name=icon_sprite_0>";
    public const float CreateGuardSeconds = 1.3f;

    public static readonly string[] ClassDescriptions =
    {
        "The Brute relies mostly on his strength. He won't shy away from combat.",
        "The Savant hones his wisdom. His knowledge will open all doors.",
        "The Charmer is known for his charisma. He can talk his way out of any situation.",
    };

    public Prefab<FillPortrait> portraitTemplate = null!;
    public ScrollBox portraitContainer = null!;
    public List<FillPortrait> createdPortraits = new();
    public Button createBtn = null!;
    public Label createButtonText = null!;
    public TextField nameField = null!;
    public Image portraitImage = null!;
    public string questionMark = Theme.Sprites.QuestionMark;
    public Image portraiBGImage = null!;
    public string[] allBackgrounds = Theme.Sprites.ClassBackgrounds;
    public Label classDesc = null!;
    public Button closeButton = null!;
    public Dropdown classSelection = null!;
    public CharacterData currentChar = new();
    public bool blockFirstChange;
    public bool ignoreCreateBtn;
    public float reenableCreateBtn;

    /// <summary>Under the name field: the rule ("3–16 characters"), or why the typed name is refused.</summary>
    public Label? nameRule;

    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public CharacterCreationSettings settings = null!;

    public const string TooWideText = "Too wide for the name plate";
    public const string TooShortText = "At least 3 letters";
    /// <summary>Put before the portrait's name, so that "Rogue" beside the class "Brute" does not read as a second class.</summary>
    public const string PortraitCaption = "Portrait: ";
    public const string CannotShowText = "Use letters the game can show";

    // The typed name, class and portrait are kept while the player looks elsewhere (the settings, say), until the
    // character is made or the change closed.
    private bool _draftOpen;

    /// <summary>The chosen portrait's name under the large picture, said to be the portrait's (none for the default picture).</summary>
    public Label? portraitName;

    /// <summary>Where the create button stands beside the close button, and alone (the middle of its row).</summary>
    public float createBesideCloseX;
    public float createAloneX;

    /// <summary>Lays the portrait tiles out in the list; set by the scene builder.</summary>
    public Action<ScrollBox, IReadOnlyList<FillPortrait>>? layOutPortraits;

    /// <summary>Fits the create button's label into the button; set by the scene builder.</summary>
    public Action<Label>? fitButtonText;

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<CharacterCreationSettings>(Platform.Assets);
    }

    private DataManager Manager => GameState;
    private PlayerData Player => Manager.data.player;
    private GameConfig Config => Manager.config;
    private bool HasCharacter => !string.IsNullOrEmpty(Player.character?.charName);

    public GameScreens Screens { get; set; } = null!;

    public Node Root => Node!;

    /// <summary>Escape closes the screen as its Close button does; a new player has no way back before the first character.</summary>
    public void Back()
    {
        if (closeButton.ActiveInHierarchy) CloseCharacterChange();
    }

    public void Entered()
    {
        if (_draftOpen)
        {
            UpdateCreateButton();
            return;
        }
        _draftOpen = true;
        currentChar = new CharacterData { charName = "", charClass = 0, portraitSprite = CharacterData.DefaultPortrait };
        ignoreCreateBtn = false;
        reenableCreateBtn = 0;
        nameField.CharacterLimit = Config.maxNameLength;
        nameField.SetText("", notify: false);
        // The list shows the working class; setting it here is not a change of class and arms no guard.
        classSelection.SetValue(0, notify: false);
        ShowPortrait(questionMark);
        if (HasCharacter) LoadCharacter();
        RefreshPortraits();
    }

    public void Left() => StopTimedWork();

    public void LoadCharacter()
    {
        var saved = Player.character;
        nameField.SetText(CharacterName.Clean(saved.charName), notify: false);
        blockFirstChange = true;
        currentChar.charClass = saved.charClass;
        currentChar.portraitSprite = saved.portraitSprite ?? CharacterData.DefaultPortrait;
        classSelection.SetValue(saved.charClass, notify: false);
        ShowPortrait(currentChar.portraitSprite);
        blockFirstChange = false;
    }

    public void RefreshPortraits()
    {
        foreach (var tile in createdPortraits) tile.Node?.Destroy();
        createdPortraits.Clear();
        int cls = currentChar.charClass;
        for (int i = 0; i < Config.portraitNumber; i++)
        {
            var tile = portraitTemplate.Instantiate(portraitContainer.Content);
            tile.Fill(Utility.PortraitPath(cls, i), cls);
            tile.ShowChosen(tile.saveIconName == currentChar.portraitSprite);
            createdPortraits.Add(tile);
        }
        layOutPortraits?.Invoke(portraitContainer, createdPortraits);

        UpdateCreateButton();
        if (cls >= 0 && cls < allBackgrounds.Length) portraiBGImage.Sprite = allBackgrounds[cls];
        classDesc.Text = cls >= 0 && cls < ClassDescriptions.Length ? ClassDescriptions[cls] : "";

        bool change = HasCharacter;
        createButtonText.Text = change ? ChangeText + Plain(Config.charChangeCost) : CreateText;
        fitButtonText?.Invoke(createButtonText);
        closeButton.Active = change;
        PlaceCreateButton();
    }

    /// <summary>Beside the close button while it shows, else alone in the middle of the row.</summary>
    public void PlaceCreateButton() =>
        createBtn.Position = new System.Numerics.Vector2(closeButton.Active ? createBesideCloseX : createAloneX, createBtn.Position.Y);

    public void NameChanged() => UpdateCreateButton();

    public void PortraitSelected(string spriteName)
    {
        ShowPortrait(spriteName);
        currentChar.portraitSprite = spriteName;
        foreach (var tile in createdPortraits) tile.ShowChosen(tile.saveIconName == spriteName);
    }

    public void ChangeClass(int newClass)
    {
        ignoreCreateBtn = true;
        if (!blockFirstChange)
        {
            ShowPortrait(questionMark);
            currentChar.portraitSprite = CharacterData.DefaultPortrait;
        }
        currentChar.charClass = newClass;
        RefreshPortraits();
        reenableCreateBtn = CreateGuardSeconds;
    }

    protected override void Update()
    {
        if (reenableCreateBtn > 0) reenableCreateBtn -= Scene.DeltaTime;
        if (reenableCreateBtn <= 0) ignoreCreateBtn = false;
    }

    public void CreateIt()
    {
        if (ignoreCreateBtn) return;
        string name = CharacterName.Clean(nameField.Text);
        if (!NameAcceptable(name)) return;

        if (!HasCharacter)
        {
            TakeCharacter(name);
            _draftOpen = false;
            Manager.Changed(ChangeKind.Character);
            Screens.StorySelection.ShowStories();
            Track("charcreated", "class", Plain(currentChar.charClass));
            return;
        }

        int cost = Config.charChangeCost;
        if (Player.mana < cost)
        {
            Screens.ShowPopup(false, "Insufficient Mana", "Changing your character costs <sprite name=icon_sprite_0>" + Plain(cost));
            return;
        }
        // The character changes before the mana is taken, so a failure in between never charges for nothing.
        TakeCharacter(name);
        Manager.Changed(ChangeKind.Character);
        _draftOpen = false;
        Manager.ChangeMana(-cost);
        Screens.StorySelection.ShowStories();
        Track("charcreated", "class", Plain(currentChar.charClass));
        Track("manaspent", "item", "charchange");
    }

    public void CloseCharacterChange()
    {
        _draftOpen = false;
        Screens.StorySelection.ShowStories();
        inventory?.CloseInventory();
    }

    private void TakeCharacter(string name)
    {
        currentChar.charName = name;
        Player.character = currentChar;
        // The screen works on a fresh record from here on, never on the saved one.
        currentChar = new CharacterData { charName = name, charClass = currentChar.charClass, portraitSprite = currentChar.portraitSprite };
    }

    private void UpdateCreateButton()
    {
        var problem = NameProblemOf(nameField.Text);
        new ButtonParts(createBtn, createButtonText).SetPressable(problem == NameProblem.None);
        if (nameRule is null) return;
        // An empty field is not yet a mistake: it shows the rule.
        bool empty = CharacterName.Clean(nameField.Text).Length == 0;
        nameRule.Text = empty || problem == NameProblem.None ? RuleText() : ProblemText(problem);
        nameRule.Color = empty || problem == NameProblem.None ? Theme.TextMuted : Theme.Alert;
    }

    private string RuleText() => Plain(CharacterName.MinVisibleCharacters) + "\u2013" + Plain(Config.maxNameLength) + " characters";

    public string ProblemText(NameProblem problem) => problem switch
    {
        NameProblem.CannotShow => CannotShowText,
        NameProblem.TooShort => TooShortText,
        NameProblem.TooLong => "At most " + Plain(Config.maxNameLength) + " characters",
        NameProblem.TooWide => TooWideText,
        _ => "",
    };

    /// <summary>What keeps the name from being taken: the name rule, the fonts, and the narrowest plate that shows it.</summary>
    public NameProblem NameProblemOf(string? name)
    {
        var problem = CharacterName.Problem(name, Config.maxNameLength, Scene.TextMeasurer);
        if (problem == NameProblem.None && !FitsNamePlate(name)) return NameProblem.TooWide;
        return problem;
    }

    public bool NameAcceptable(string? name) => NameProblemOf(name) == NameProblem.None;

    private bool FitsNamePlate(string? name) =>
        settings.namePlateWidth <= 0 || CharacterName.Width(name, Scene.TextMeasurer, FontFace.Bold, settings.namePlateSize) <= settings.namePlateWidth;

    private void ShowPortrait(string sprite)
    {
        portraitImage.Sprite = sprite;
        if (portraitName is null) return;
        string name = Utility.GetNameForPortrait(sprite);
        portraitName.Text = name == Utility.UnknownPortraitName ? "" : PortraitCaption + name;
    }

    private void Track(string title, string key, string value) =>
        analytics?.TrackEvent(title, new Dictionary<string, object> { [key] = value });

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}

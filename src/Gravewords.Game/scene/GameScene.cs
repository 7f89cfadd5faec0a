using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>Builds the whole node tree and every component, wired; the desktop host and the tests build the same scene.</summary>
public static class GameScene
{
    /// <param name="saveDisk">Where the save is written; the real disk when null (a test's disk may stop in between).</param>
    public static Scene Build(Platform platform, IClock clock, IRandom random, IInputSource input, ITextMeasurer measurer,
        SaveDisk? saveDisk = null)
    {
        var scene = new Scene(platform, clock, random, input, measurer);
        var changes = new GameChanges();
        var saver = new GameSaver(new SaveWriter(saveDisk ?? new SaveDisk()), platform.Log, changes);
        // The save comes last in the frame, so it holds everything the frame changed.
        scene.AddFrameEndStep(saver.SavePending);
        // Made first, so every builder can hand it on; added later, so its Start still runs after the screens'.
        var state = new DataManager { changes = changes, saver = saver };

        state.analytics = scene.Add(new AnalyticsManager());
        // Achievements wait for the save that holds what earned them.
        state.achievements = scene.Add(new AchievementsManager { Saves = saver.Writer });
        scene.Add(new RestBreakManager());

        // The backdrop lies beneath the world, so the board shows through the interface.
        UiBuilder.Rect(scene.Backdrop, "Background", Theme.Background, Vector2.Zero, Vector2.Zero).Stretch();
        scene.Backdrop.AddChild(new Image("Backdrop") { Sprite = Theme.Sprites.Background }).Stretch();
        var canvas = scene.Canvas;
        var safeArea = UiBuilder.Stretch(canvas, UiNames.SafeArea);
        scene.Add(new CanvasScaler(), safeArea).toScale.Add(safeArea);
        scene.Add(new MusicPlayer());
        var panelArea = safeArea.AddChild(new Node(UiNames.Panels));
        panelArea.AnchorMin = Vector2.Zero;
        panelArea.AnchorMax = Vector2.One;
        panelArea.Size = new Vector2(0, -Theme.TopBarHeight);
        panelArea.Position = new Vector2(0, -Theme.TopBarHeight / 2);

        var shapes = new ScreenShapes(scene);
        var panels = scene.Add(new PanelManager());
        panels.crossWord = scene.World.AddChild(new Node("CrosswordBoard") { Active = false });
        panels.popupParent = UiBuilder.Stretch(canvas, UiNames.Popups);
        panels.popupTemplate = PopupBuilder.Template(scene);

        panels.panels[(int)Panel.StorySelection] = StoryListBuilder.Build(scene, panelArea, shapes);
        panels.panels[(int)Panel.Crossword] = CrosswordBuilder.Build(scene, panelArea, panels.crossWord, shapes);
        panels.panels[(int)Panel.CreateStory] = CreateStoryBuilder.Build(scene, panelArea);
        scene.Add(new GetTextFromURL());
        var details = StoryDetailsBuilder.Build(scene, panelArea);
        panels.panels[(int)Panel.StoryDetails] = details;
        panels.panels[(int)Panel.ChapterText] = ReaderBuilder.Build(scene, panelArea);
        panels.panels[(int)Panel.Loading] = LoadingBuilder.Build(panelArea, panels);
        var merchant = MerchantBuilder.Build(scene, panelArea);
        panels.panels[(int)Panel.Merchant] = merchant.Panel;
        panels.panels[(int)Panel.CharacterCreation] = CharacterCreationBuilder.Build(scene, panelArea);
        panels.panels[(int)Panel.Settings] = SettingsBuilder.Build(scene, panelArea);
        panels.panels[(int)Panel.FAQ] = FaqBuilder.Build(scene, panelArea);

        BuildAfterTheBoard(scene, panelArea);

        var inventory = InventoryBuilder.Build(scene, details, StoryDetailsBuilder.ListHost(details), merchant.ListHost);
        inventory.merchantStatText = merchant.Stats;

        var servicesView = GameServicesBuilder.Build(scene, panelArea);
        var topBar = TopBarBuilder.Build(scene, safeArea);
        scene.Add(new NotificationManager());
        ItemTooltipBuilder.Build(scene, canvas, topBar);
        state.downloads = scene.Add(new DownloadStories());
        scene.Add(state);
        Single<TopBarDisplay>(scene).Listen(changes);
        var storyList = Single<StorySelection>(scene);
        storyList.panels = panels;
        storyList.Listen(changes);

        // Popups stay above the screens; the toast and the break above the popups.
        panels.popupParent.SetAsLastSibling();
        ToastBuilder.Build(scene, canvas);
        var rest = RewardedBreakBuilder.Build(scene, canvas);
        AttachPlatformViews(platform, servicesView, rest);
        FrameTheOtherScreens(shapes, panelArea, panels, rest);
        HandOverTheState(scene, state);
        return scene;
    }

    /// <summary>The portrait size of a screen under the top bar.</summary>
    private static readonly Vector2 PortraitPanelSize = CanvasShapes.PortraitSize - new Vector2(0, Theme.TopBarHeight);

    /// <summary>Screens without a landscape arrangement of their own keep their portrait one in a frame.</summary>
    private static void FrameTheOtherScreens(ScreenShapes shapes, Node panelArea, PanelManager panels, RewardedBreak rest)
    {
        var arranged = new[] { panels.panels[(int)Panel.Crossword], panels.panels[(int)Panel.StorySelection] };
        foreach (var screen in panelArea.Children)
            if (!arranged.Contains(screen)) shapes.Frame(screen, PortraitPanelSize);
        shapes.Frame(rest.screen, CanvasShapes.PortraitSize);
    }

    /// <summary>Every component that reads or changes the state gets its one keeper.</summary>
    private static void HandOverTheState(Scene scene, DataManager state)
    {
        foreach (var behaviour in scene.Behaviours)
            if (behaviour is IUsesGameState user) user.GameState = state;
    }

    /// <summary>Services that show themselves through the game's own screens get those screens.</summary>
    private static void AttachPlatformViews(Platform platform, IGameServicesView services, IRewardedBreakView rest)
    {
        (platform.GameServices as IShownInGame<IGameServicesView>)?.AttachView(services);
        (platform.RestBreak as IShownInGame<IRewardedBreakView>)?.AttachView(rest);
    }

    // The combat and experience overlays lie above every panel, beneath the top bar and popups.
    private static void BuildAfterTheBoard(Scene scene, Node panelArea)
    {
        CombatBuilder.Build(scene, panelArea, ShowChapterTextOf(scene));
        ExperienceBuilder.Build(scene, panelArea);
    }

    private static T Single<T>(Scene scene) where T : Behaviour => scene.Behaviours.OfType<T>().Single();

    private static ShowChapterText ShowChapterTextOf(Scene scene) => scene.Behaviours.OfType<ShowChapterText>().Single();
}

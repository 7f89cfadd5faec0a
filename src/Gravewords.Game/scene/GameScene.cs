using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Board;
using Gravewords.Game.Character;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Save;
using Gravewords.Game.Progress;
using Gravewords.Game.Services;
using Gravewords.Game.Story;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>Builds the whole node tree and every component, wired; the desktop host and the tests build the same scene.</summary>
public static class GameScene
{
    /// <param name="saveDisk">Where the save is written; the real disk when null (a test's disk may stop in between).</param>
    public static Scene Build(Platform platform, IClock clock, IRandom random, IInputSource input, ITextMeasurer measurer,
        SaveDisk? saveDisk = null)
    {
        var scene = new Scene(platform, clock, random, input, measurer);
        // Every designer value comes from the files alone: a fault is logged, a missing value stops here.
        DesignerConfig.Check(platform.Assets, platform.Log);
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
        var screens = scene.Add(new GameScreens());
        var boardRoot = scene.World.AddChild(new Node("CrosswordBoard") { Active = false });
        screens.popupParent = UiBuilder.Stretch(canvas, UiNames.Popups);
        screens.popupTemplate = PopupBuilder.Template(scene);
        PopupBuilder.Arrange(shapes, screens.popupParent);

        var storyList = StoryListBuilder.Build(scene, panelArea, screens, shapes);
        screens.StorySelection = Screen<StorySelection>(storyList);
        var board = CrosswordBuilder.Build(scene, panelArea, boardRoot, shapes);
        screens.Crossword = Screen<RenderCrossword>(board);
        CreateStoryBuilder.Build(scene, panelArea, shapes);
        screens.CreateStory = scene.Behaviours.OfType<ChapterGenerator>().Single();
        scene.Add(new GetTextFromURL());
        var details = StoryDetailsBuilder.Build(scene, panelArea);
        screens.StoryDetails = Screen<StoryDetails>(details);
        var reader = ReaderBuilder.Build(scene, panelArea, shapes);
        screens.ChapterText = ShowChapterTextOf(scene);
        screens.Loading = Screen<LoadingScreen>(LoadingBuilder.Build(scene, panelArea, shapes));
        var merchant = MerchantBuilder.Build(scene, panelArea, shapes);
        screens.Merchant = Screen<Merchant>(merchant.Panel);
        var character = CharacterCreationBuilder.Build(scene, panelArea, shapes);
        screens.CharacterCreation = Screen<CharacterCreation>(character);
        screens.Settings = Screen<Settings>(SettingsBuilder.Build(scene, panelArea, shapes));
        screens.FAQ = Screen<FaqPage>(FaqBuilder.Build(scene, panelArea, screens.Settings, shapes));

        var (combatOverlay, experienceOverlay) = BuildAfterTheBoard(scene, panelArea, shapes);

        var inventory = InventoryBuilder.Build(scene, details, StoryDetailsBuilder.ListHost(details), merchant.ListHost);
        inventory.merchantStatText = merchant.Stats;
        StoryDetailsBuilder.ArrangeBesideTheGrid(shapes, details, screens.StoryDetails);

        var servicesView = GameServicesBuilder.Build(scene, panelArea, shapes);
        var topBar = TopBarBuilder.Build(scene, safeArea, screens);
        // The top bar's buttons are reached by the keyboard on every screen, after the screen's own.
        scene.Screens.Layer.AlsoFocus(topBar);
        scene.Add(new NotificationManager());
        ItemTooltipBuilder.Build(scene, canvas, topBar, shapes);
        state.checkForNewStories = scene.Add(new DownloadStories()).CheckForNewOnlineStories;
        scene.Add(state);
        scene.Add(new StoryWarmUp());
        Single<TopBarDisplay>(scene).Listen(changes);
        screens.StorySelection.Listen(changes);

        // Popups stay above the screens; the toast and the break above the popups.
        screens.popupParent.SetAsLastSibling();
        ToastBuilder.Build(scene, canvas);
        var rest = RewardedBreakBuilder.Build(scene, canvas, shapes);
        AttachPlatformViews(platform, servicesView, rest);
        InventoryBuilder.FollowShapes(shapes, inventory);
        FrameTheOtherScreens(shapes, panelArea, rest, storyList, board, details, reader, combatOverlay, experienceOverlay, merchant.Panel, character);
        HandOverTheState(scene, state);
        HandOverTheParts(scene, screens);
        foreach (var user in scene.Behaviours.OfType<IUsesScreens>()) user.Screens = screens;
        return scene;
    }

    /// <summary>The portrait size of a screen under the top bar.</summary>
    private static readonly Vector2 PortraitPanelSize = CanvasShapes.PortraitSize - new Vector2(0, Theme.TopBarHeight);

    /// <summary>Screens without a landscape arrangement of their own keep their portrait one in a frame.</summary>
    private static void FrameTheOtherScreens(ScreenShapes shapes, Node panelArea, RewardedBreak rest, params Node[] arranged)
    {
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

    /// <summary>Every component gets the parts of the scene it calls, so none reaches another through a class-wide static.</summary>
    private static void HandOverTheParts(Scene scene, GameScreens screens)
    {
        var analytics = Single<AnalyticsManager>(scene);
        var achievements = Single<AchievementsManager>(scene);
        var topBar = Single<TopBarDisplay>(scene);
        var inventory = Single<Inventory>(scene);
        var experience = Single<AnimateXP>(scene);
        var combat = Single<AnimateCombat>(scene);

        var board = screens.Crossword;
        board.analytics = analytics;
        board.achievements = achievements;
        board.experience = experience;
        board.restBreaks = Single<RestBreakManager>(scene);

        screens.StorySelection.analytics = analytics;
        screens.StoryDetails.analytics = analytics;
        screens.StoryDetails.inventory = inventory;
        screens.StoryDetails.storyList = screens.StorySelection;

        screens.Settings.achievements = achievements;
        screens.Settings.music = Single<MusicPlayer>(scene);
        screens.Settings.servicesScreens = Single<GameServicesScreens>(scene);
        Single<GameServicesScreens>(scene).toast = Single<AchievementToast>(scene);
        Single<RestBreakManager>(scene).analytics = analytics;

        screens.CreateStory.analytics = analytics;
        screens.CreateStory.webText = Single<GetTextFromURL>(scene);
        Single<GetTextFromURL>(scene).chapterGenerator = screens.CreateStory;
        var downloads = Single<DownloadStories>(scene);
        downloads.storyList = screens.StorySelection;
        downloads.experience = experience;
        downloads.combat = combat;

        screens.ChapterText.analytics = analytics;
        screens.ChapterText.combat = combat;
        combat.analytics = analytics;
        combat.achievements = achievements;
        combat.topBar = topBar;
        experience.analytics = analytics;
        experience.topBar = topBar;

        screens.Merchant.analytics = analytics;
        screens.Merchant.inventory = inventory;
        screens.CharacterCreation.analytics = analytics;
        screens.CharacterCreation.inventory = inventory;
        inventory.merchant = screens.Merchant;
        inventory.storyDetails = screens.StoryDetails;
        Single<ItemTooltip>(scene).inventory = inventory;
        foreach (var tile in scene.Behaviours.OfType<FillItemTile>()) tile.inventory = inventory;
    }

    /// <summary>Services that show themselves through the game's own screens get those screens.</summary>
    private static void AttachPlatformViews(Platform platform, IGameServicesView services, IRewardedBreakView rest)
    {
        (platform.GameServices as IShownInGame<IGameServicesView>)?.AttachView(services);
        (platform.RestBreak as IShownInGame<IRewardedBreakView>)?.AttachView(rest);
    }

    // The combat and experience overlays lie above every panel, beneath the top bar and popups.
    private static (Node combat, Node experience) BuildAfterTheBoard(Scene scene, Node panelArea, ScreenShapes shapes) =>
        (CombatBuilder.Build(scene, panelArea, ShowChapterTextOf(scene), shapes), ExperienceBuilder.Build(scene, panelArea, shapes));

    private static T Screen<T>(Node panel) where T : class => panel.GetComponent<T>()
        ?? throw new InvalidOperationException($"The panel {panel.Name} has no {typeof(T).Name}.");

    private static T Single<T>(Scene scene) where T : Behaviour => scene.Behaviours.OfType<T>().Single();

    private static ShowChapterText ShowChapterTextOf(Scene scene) => scene.Behaviours.OfType<ShowChapterText>().Single();
}

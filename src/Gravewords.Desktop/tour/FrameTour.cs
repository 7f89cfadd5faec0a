/*
 * Builds the ordered steps that walk through the settings and the pages reached from them, then
 * through the rewarded break. The steps share the screen left by the step before: settings stay
 * open from the first click until they are closed, and each page opened from them is left by its
 * Back button. Progress is written before the page that displays it opens. The last part takes the
 * player's whole life, offers healing in a popup whose Yes runs ShowRestBreak, and waits until the
 * break has stopped and life has reached healthPerAd.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>The frame around the screens: settings and questions, the game-services pages, a toast, and the rewarded break.</summary>
public static class FrameTour
{
    private const string SettingsPanel = "SafeArea/Panels/Settings";
    private const string ServicesPage = "SafeArea/Panels/GameServices";
    private const string Popup = "Popups/Popup/Dialog";

    /// <summary>
    /// Looked up again on each use, so a step sees the player data as it is when the step runs, not
    /// when the list was built.
    /// </summary>
    private static PlayerData Player => TourGame.Data.data.player;

    public static IReadOnlyList<TourStep> Steps { get; } = new[]
    {
        TourStep.Click("frame-settings", "SafeArea/TopBar/Settings"),
        TourStep.Click("frame-music-off", $"{SettingsPanel}/MusicOff"),
        TourStep.Click("frame-quieter", $"{SettingsPanel}/VolumeDown"),
        TourStep.Click("frame-reduce-motion", $"{SettingsPanel}/ReduceMotion"),
        TourStep.Click("frame-music-on", $"{SettingsPanel}/MusicOn"),
        TourStep.Click("frame-motion-again", $"{SettingsPanel}/ReduceMotion"),
        TourStep.Click("frame-questions", $"{SettingsPanel}/Questions"),
        TourStep.Do("frame-questions-scrolled", _ => TourGame.Scene.Get<FaqPage>().scrollBox.NormalizedPosition = 0f),
        TourStep.Click("frame-back-from-questions", "SafeArea/Panels/FAQ/Back"),

        // Some progress to look at: an unlock (with its toast), steps of an incremental one, and wins.
        TourStep.Do("frame-toast", _ =>
        {
            // Both calls come before the achievements page is opened, so the unlock and the 37
            // steps are there to be seen on it.
            TourGame.Scene.Get<AchievementsManager>().UnlockAchievement(AchievementIds.achievement_masonry);
            TourGame.Scene.Get<AchievementsManager>().IncrementAchievement(AchievementIds.achievement_solved_words_a, 37);
        }),
        TourStep.Click("frame-achievements", $"{SettingsPanel}/Achievements"),
        TourStep.Click("frame-back-from-achievements", $"{ServicesPage}/Back"),
        TourStep.Do("frame-wins", _ =>
        {
            (Player.stats.highscores ??= new long[3])[1] = 12;
            // The index passed here has to match the slot written just above. Missing highscores
            // become three zeros first, giving 0, 12, 0; an existing array keeps its other values.
            TourGame.Scene.Get<AchievementsManager>().UpdateHighscores(1);
        }),
        TourStep.Click("frame-leaderboards", $"{SettingsPanel}/Leaderboards"),
        TourStep.Click("frame-back-from-leaderboards", $"{ServicesPage}/Back"),
        TourStep.Click("frame-close-settings", $"{SettingsPanel}/Close"),

        // Out of life, the healing offer and the break sat out to the end.
        TourStep.Do("frame-out-of-life", _ => TourGame.Data.ChangeLife(-Player.life)),
        TourStep.Do("frame-healing-offer", s => GameScreens.Of(s).ShowPopup(true, "Need Healing?",
            "You can get <sprite name=icon_sprite_1>" + TourGame.Data.config.healthPerAd + " back by watching a video.",
            TourGame.Scene.Get<RestBreakManager>().ShowRestBreak)),
        TourStep.Click("frame-break", $"{Popup}/Yes"),
        TourStep.WaitSeconds("frame-break-half-way", 3f),
        TourStep.WaitUntil("frame-break-over", "the break is over and life came back",
            _ => TourGame.Scene.Get<RewardedBreak>() is { IsRunning: false } && Player.life >= TourGame.Data.config.healthPerAd),
    };
}

using System.Globalization;
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>
/// The achievements and leaderboards screens, opened from the settings over them (and closed with them), and the
/// short notice of an unlocked achievement: the game's own screens for the local game services.
/// </summary>
public class GameServicesScreens : Behaviour, IGameServicesView
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public AchievementToast? toast;

    public const string AchievementsTitle = "Achievements";
    public const string LeaderboardsTitle = "Leaderboards";
    public const string UnlockedText = "Unlocked";
    public const string NoScoreText = "No wins yet";

    // The score keeps the same distance from the row's right end as the icon keeps from its left.
    private const float ScoreRightInset = 28;
    // What a row's width keeps beside its texts: the icon on the left, and the progress or the score on the right.
    public const float AchievementTextRoom = 340;
    private const float LeaderboardTextRoom = 380;

    /// <summary>The size of an achievement's description.</summary>
    public const float DescriptionSize = Theme.SmallSize - 4;


    public Node screen = null!;
    public Label title = null!;
    public ScrollBox list = null!;

    /// <summary>Shows where the list stands once it is longer than its box; set by the scene builder.</summary>
    public Action<ScrollBox>? refreshScrollHint;
    /// <summary>
    /// Distance from one row to the next, not the drawn height: Row takes 16 off for the gap, so
    /// 190 gives a panel 174 high.
    /// </summary>
    public float rowHeight = 190;
    public float rowWidth = 900;


    public bool IsShown => screen.Active;

    // What the list shows, to lay its rows out again at another width.
    private Action? _fillRows;
    private int _rowCount;

    public void ShowAchievements(IReadOnlyList<AchievementInfo> achievements) =>
        Show(AchievementsTitle, achievements.Count, () =>
        {
            for (int i = 0; i < achievements.Count; i++) AchievementRow(i, achievements[i]);
        });

    public void ShowLeaderboards(IReadOnlyList<LeaderboardInfo> leaderboards) =>
        Show(LeaderboardsTitle, leaderboards.Count, () =>
        {
            for (int i = 0; i < leaderboards.Count; i++) LeaderboardRow(i, leaderboards[i]);
        });

    /// <summary>Lays the rows out at another width (the shape's), keeping the share of the list scrolled.</summary>
    public void SetRowWidth(float width)
    {
        if (width == rowWidth) return;
        rowWidth = width;
        if (_fillRows is null) return;
        float scrolled = list.NormalizedPosition;
        ClearRows();
        _fillRows();
        FinishList(_rowCount, scrolled);
    }

    public void ShowUnlocked(AchievementInfo achievement) => toast?.Show(achievement.Name);

    public void Close() => screen.SetActive(false);

    /// <summary>The text beside an achievement: its steps, or whether it is unlocked.</summary>
    public static string ProgressText(AchievementInfo a)
    {
        // Unlocked is tested first, so an unlocked achievement at 3 of 10 steps doesn't read
        // "3/10". One without steps reads "Locked".
        if (a.Unlocked) return UnlockedText;
        return a.TotalSteps > 0
            ? a.Steps.ToString(CultureInfo.InvariantCulture) + "/" + a.TotalSteps.ToString(CultureInfo.InvariantCulture)
            : "Locked";
    }

    /// <summary>
    /// Only a null score counts as no score: 0 shows as "0", and 12345 as "12,345" whatever the
    /// system's language.
    /// </summary>
    public static string ScoreText(LeaderboardInfo l) =>
        l.Score is long s ? s.ToString("N0", CultureInfo.InvariantCulture) : NoScoreText;

    private void Show(string heading, int rows, Action fillRows)
    {
        title.Text = heading;
        ClearRows();
        screen.SetActive(true);
        _fillRows = fillRows;
        _rowCount = rows;
        fillRows();
        FinishList(rows, 1f);
    }

    private void ClearRows()
    {
        foreach (var child in list.Content.Children.ToArray()) child.Destroy();
    }

    private void FinishList(int rows, float scrolled)
    {
        list.ContentHeight = rows * rowHeight;
        list.NormalizedPosition = scrolled;
        list.Layout();
        refreshScrollHint?.Invoke(list);
    }

    private Image Row(int index, string name)
    {
        var row = list.Content.AddChild(new Image(name) { Color = index % 2 == 0 ? Theme.PanelRaised : Theme.Panel, CornerRadius = Theme.CornerRadius });
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
        row.Size = new Vector2(rowWidth, rowHeight - 16);
        // Offsets run down from the content's top edge to the row's centre: row 0 lies at -95, row
        // 1 at -285.
        row.Position = new Vector2(0, -index * rowHeight - rowHeight / 2);
        return row;
    }

    private void AchievementRow(int index, AchievementInfo a)
    {
        var row = Row(index, "Achievement" + index);
        var color = a.Unlocked ? Theme.Experience : Theme.TextMuted;
        UiBuilder.Sprite(row, "Icon", Theme.Sprites.IconTrophy, new Vector2(-rowWidth / 2 + 70, 0), new Vector2(84, 84)).Color = color;
        UiBuilder.Text(row, "Name", a.Name, Theme.BodySize, new Vector2(-40, 38), new Vector2(rowWidth - AchievementTextRoom, 60),
            TextAlign.Left, FontFace.Bold, a.Unlocked ? Theme.Text : Theme.TextMuted);
        UiBuilder.Text(row, "Description", a.Description, DescriptionSize, new Vector2(-40, -30),
            new Vector2(rowWidth - AchievementTextRoom, 80), TextAlign.Left, FontFace.Serif, Theme.TextMuted);
        var progress = UiBuilder.Bar(row, "Progress", Theme.Experience, new Vector2(rowWidth / 2 - 110, -20), new Vector2(180, 20));
        progress.FillAmount = a.Unlocked ? 1f : a.TotalSteps > 0 ? Math.Clamp(a.Steps / (float)a.TotalSteps, 0f, 1f) : 0f;
        UiBuilder.Text(row, "State", ProgressText(a), Theme.SmallSize - 4, new Vector2(rowWidth / 2 - 110, 30), new Vector2(190, 50),
            face: FontFace.Bold, color: color);
    }

    private void LeaderboardRow(int index, LeaderboardInfo l)
    {
        var row = Row(index, "Leaderboard" + index);
        UiBuilder.Sprite(row, "Icon", Theme.Sprites.StatIcons[Math.Min(index, 2)], new Vector2(-rowWidth / 2 + 70, 0), new Vector2(84, 84));
        UiBuilder.Text(row, "Name", l.Name, Theme.BodySize, new Vector2(-60, 0), new Vector2(rowWidth - LeaderboardTextRoom, 80),
            TextAlign.Left, FontFace.Bold);
        UiBuilder.Text(row, "Score", ScoreText(l), Theme.BodySize, new Vector2(rowWidth / 2 - ScoreRightInset - 120, 0), new Vector2(240, 80),
            TextAlign.Right, FontFace.Bold, l.Score is null ? Theme.TextMuted : Theme.Experience);
    }
}

using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game.Core;

namespace Gravewords.Game.Ui;

/// <summary>
/// The rewarded break: a modal full-screen rest of a few seconds with a countdown and a close button, timed on
/// the game's clock and standing still while the game is paused. Sitting it out reports finished; closing it
/// early reports skipped.
/// </summary>
public class RewardedBreak : Behaviour, IRewardedBreakView, IUsesGameState
{
    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;


    public Node screen = null!;
    public Label countdownText = null!;
    public Label rewardText = null!;
    public Image progress = null!;
    public Button closeButton = null!;
    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public RewardedBreakSettings settings = null!;

    private Action<RewardedResult>? _onEnd;

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<RewardedBreakSettings>(Platform.Assets);
    }

    public bool IsRunning => _onEnd is not null;

    /// <summary>Seconds of the break still to sit out.</summary>
    public float Remaining { get; private set; }

    public void Run(Action<RewardedResult> onEnd)
    {
        if (IsRunning) return;
        _onEnd = onEnd;
        Remaining = MathF.Max(0f, settings.breakSeconds);
        int reward = GameState?.config.healthPerAd ?? 0;
        rewardText.Text = "Rest until the candle burns down and <sprite name=icon_sprite_1>" +
            reward.ToString(CultureInfo.InvariantCulture) + " comes back.";
        screen.SetAsLastSibling();
        screen.SetActive(true);
        ShowTime();
    }

    /// <summary>The close button: the break ends early and pays nothing.</summary>
    public void CloseBreak() => End(RewardedResult.Skipped);

    protected override void Update()
    {
        // While the window is minimised the rest stands still.
        if (!IsRunning || Scene.IsPaused) return;
        Remaining -= Scene.DeltaTime;
        if (Remaining <= 0f) End(RewardedResult.Finished);
        else ShowTime();
    }

    private void ShowTime()
    {
        countdownText.Text = ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture);
        progress.FillAmount = settings.breakSeconds > 0 ? Math.Clamp(1f - Remaining / settings.breakSeconds, 0f, 1f) : 1f;
    }

    private void End(RewardedResult result)
    {
        var onEnd = _onEnd;
        if (onEnd is null) return;
        _onEnd = null;
        Remaining = 0f;
        screen.SetActive(false);
        onEnd(result);
    }
}

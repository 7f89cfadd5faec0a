using Gravewords.Engine;
using Gravewords.Game.Core;

namespace Gravewords.Game.Ui;

/// <summary>The top bar: mana, life and level figures with their progress bars.</summary>
public class TopBarDisplay : Behaviour, IUsesGameState
{
    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;


    public Label manaDisplay = null!;
    public Label lifeDisplay = null!;
    public Label levelDisplay = null!;
    public Image manaProgress = null!;
    public Image lifeProgress = null!;
    public Image levelProgress = null!;
    public float refreshTimerDelay;
    public Button? settingsButton;

    /// <summary>Shrinks the mana figure to fit its box, however large; set by the scene builder.</summary>
    public Action<Label>? fitMana;


    /// <summary>The figures follow life and mana; the level is drawn at load and when the experience screen shows it.</summary>
    public void Listen(GameChanges changes) => changes.Changed += OnChange;

    private void OnChange(GameChange change)
    {
        switch (change.Kind)
        {
            case ChangeKind.Life or ChangeKind.Mana:
                UpdateDisplay();
                break;
            case ChangeKind.Loaded:
                UpdateDisplay();
                UpdateLevel();
                break;
        }
    }

    /// <summary>Turns the settings button off while a screen must not be left (the experience screen, a combat).</summary>
    public void SetSettingsAvailable(bool available)
    {
        if (settingsButton is not null) settingsButton.Interactable = available;
    }

    private int _manaHeldBack;

    /// <summary>Shows this much less mana than the player has until ReleaseMana: a reward still in its unopened chest.</summary>
    public void HoldBackMana(int amount)
    {
        _manaHeldBack = Math.Max(0, amount);
        UpdateDisplay();
    }

    public void ReleaseMana()
    {
        if (_manaHeldBack == 0) return;
        _manaHeldBack = 0;
        UpdateDisplay();
    }

    public void UpdateDisplay()
    {
        var player = GameState.data.player;
        long shown = (long)player.mana - _manaHeldBack;
        string mana = shown.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        if (manaDisplay.Text != mana)
        {
            manaDisplay.Text = mana;
            fitMana?.Invoke(manaDisplay);
        }
        lifeDisplay.Text = player.life + "/" + GameState.config.maxLife;
    }

    public void UpdateLevel()
    {
        var dm = GameState;
        var player = dm.data.player;
        levelDisplay.Text = player.playerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        long from = dm.GetXPForLevel(player.playerLevel);
        long to = dm.GetXPForLevel(player.playerLevel + 1);
        levelProgress.FillAmount = to > from ? Math.Clamp((float)(player.experience - from) / (to - from), 0f, 1f) : 1f;
    }

    protected override void Update()
    {
        refreshTimerDelay -= Scene.DeltaTime;
        if (refreshTimerDelay > 0) return;
        refreshTimerDelay = 1;
        RefreshFills();
    }

    /// <summary>Fills the life and mana bars toward their next regeneration step.</summary>
    public void RefreshFills()
    {
        var dm = GameState;
        if (dm?.data is null) return;
        var player = dm.data.player;
        var config = dm.config;
        lifeProgress.FillAmount = player.life == config.maxLife
            ? 1f
            : StepFill(player.lastLifeTick, config.secondsLifeRefresh, Clock.NowTicks);
        manaProgress.FillAmount = StepFill(player.lastManaTick, config.secondsManaRefresh, Clock.NowTicks);
    }

    /// <summary>The part of one regeneration period gone by; a stamp in the future (a clock set back) reads as empty.</summary>
    public static float StepFill(long lastTick, int periodSeconds, long now)
    {
        if (periodSeconds <= 0) return 1f;
        return Math.Clamp(Utility.secondsFromTimeStamp(lastTick, now) / (float)periodSeconds, 0f, 1f);
    }
}

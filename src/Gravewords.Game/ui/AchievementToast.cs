using System.Collections;
using Gravewords.Engine;
using Gravewords.Game.Core;

namespace Gravewords.Game.Ui;

/// <summary>A short notice at the top of the screen when an achievement is unlocked; several wait their turn.</summary>
public class AchievementToast : Behaviour
{
    public const string Heading = "Achievement unlocked";


    public Node toast = null!;
    public Label nameText = null!;
    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public AchievementToastSettings settings = null!;

    private readonly Queue<string> _waiting = new();
    private bool _running;

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<AchievementToastSettings>(Platform.Assets);
    }

    /// <summary>The names still to be shown after the current one.</summary>
    public int Waiting => _waiting.Count;

    public void Show(string achievementName)
    {
        _waiting.Enqueue(achievementName);
        if (!_running) StartSequence(ShowAll());
    }

    private IEnumerator ShowAll()
    {
        _running = true;
        while (_waiting.Count > 0)
        {
            nameText.Text = _waiting.Dequeue();
            toast.SetAsLastSibling();
            toast.Alpha = 0f;
            toast.SetActive(true);
            // With reduced motion the notice simply appears and goes.
            if (Scene.ReduceMotion) toast.Alpha = 1f;
            else yield return Tween.Alpha(toast, 1f, settings.fadeSeconds, Ease.QuadOut);
            yield return Wait.Seconds(settings.showSeconds);
            if (!Scene.ReduceMotion) yield return Tween.Alpha(toast, 0f, settings.fadeSeconds, Ease.QuadIn);
            toast.SetActive(false);
        }
        _running = false;
    }
}

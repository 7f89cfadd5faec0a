using System.Collections;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>A short notice at the top of the screen when an achievement is unlocked; several wait their turn.</summary>
public class AchievementToast : Behaviour
{
    public const string Heading = "Achievement unlocked";

    public static AchievementToast? Instance { get; private set; }

    public Node toast = null!;
    public Label nameText = null!;
    public float showSeconds = 2.5f;
    public float fadeSeconds = 0.25f;

    private readonly Queue<string> _waiting = new();
    private bool _running;

    protected override void Awake()
    {
        Instance = this;
        DesignerConfig.ApplyComponentValues(this, Platform.Assets, Platform.Log);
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
            else yield return Tween.Alpha(toast, 1f, fadeSeconds, Ease.QuadOut);
            yield return Wait.Seconds(showSeconds);
            if (!Scene.ReduceMotion) yield return Tween.Alpha(toast, 0f, fadeSeconds, Ease.QuadIn);
            toast.SetActive(false);
        }
        _running = false;
    }
}

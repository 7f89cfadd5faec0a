using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>
/// The board camera: eases between the whole-board view and one letter, and lets the desktop player zoom about
/// the pointer with the wheel and pan by dragging, never beyond the whole-board view.
/// </summary>
public class CameraZoom : Behaviour
{
    public static CameraZoom? Instance { get; private set; }

    /// <summary>The size (half the visible height, world units) that shows the whole board before any widening.</summary>
    public const float BaseZoom = 5.25f;

    /// <summary>The size when aimed at one letter, and how far below the letter the view centres.</summary>
    public const float LetterZoom = 1.5f;
    public const float LetterViewDrop = 0.5f;

    private const float PositionTolerance = 0.05f;
    private const float SizeTolerance = 0.01f;

    // Designer values (components.json).
    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public CameraZoomSettings settings = null!;

    public Vector2 currentTarget;
    public float sizeTarget;
    public float standardZoom;
    public Camera2D cam = null!;

    protected override void Awake()
    {
        Instance = this;
        settings ??= DesignerConfig.LoadSettings<CameraZoomSettings>(Platform.Assets);
        cam ??= Scene.Camera;
        standardZoom = BaseZoom;
        cam.Position = Vector2.Zero;
        cam.OrthographicSize = BaseZoom;
        // Ten letters left of the board's centre must be on screen; a narrower view widens the standard size.
        float screenX = cam.WorldToScreen(new Vector2(-10 * settings.letterWorldSize, 0)).X + Scene.CanvasSize.X / 2;
        if (screenX < 0) standardZoom += -screenX * settings.autoZoomFactor;
        ZoomOut();
        JumpToTarget();
    }

    /// <summary>Aims at the whole board.</summary>
    public void ZoomOut()
    {
        currentTarget = Vector2.Zero;
        sizeTarget = standardZoom;
    }

    /// <summary>Aims at a letter: the view centres half a unit below it, at the letter size.</summary>
    public void ZoomTowards(Vector2 target)
    {
        currentTarget = new Vector2(target.X, target.Y - LetterViewDrop);
        sizeTarget = LetterZoom;
    }

    /// <summary>
    /// Aims at a word being typed, inside the board's area of the canvas: the whole word when it fits with its
    /// tiles at a readable size (never closer than the letter size), otherwise that readable size along the word,
    /// following the cursor cell and held back at the word's ends.
    /// </summary>
    public void ShowWord(Rect word, Vector2 cursor, bool across, Rect area)
    {
        if (area.Size.X <= 0 || area.Size.Y <= 0) return;
        float margin = settings.letterWorldSize * WordMargin;
        var padded = new Rect(word.Center, word.Size + new Vector2(2 * margin, 2 * margin));
        float letterZoom = Scene.CanvasSize.Y / (2f * LetterZoom);
        float zoom = MathF.Min(letterZoom, MathF.Min(area.Size.X / padded.Size.X, area.Size.Y / padded.Size.Y));
        float readable = settings.readableTileSize / settings.letterWorldSize;
        var centre = padded.Center;
        if (zoom < readable)
        {
            zoom = MathF.Min(readable, letterZoom);
            if (across) centre.X = Follow(cursor.X, padded.Left, padded.Right, area.Size.X / zoom);
            else centre.Y = Follow(cursor.Y, padded.Bottom, padded.Top, area.Size.Y / zoom);
        }
        sizeTarget = Scene.CanvasSize.Y / (2f * zoom);
        // The camera's view fills the canvas; the area's centre is where the word's centre must land.
        currentTarget = centre - area.Center / zoom;
    }

    /// <summary>A view's centre along a word longer than the view: on the cursor, but never past the word's ends.</summary>
    private static float Follow(float cursor, float low, float high, float viewLength)
    {
        float half = viewLength / 2;
        return low + half > high - half ? (low + high) / 2 : Math.Clamp(cursor, low + half, high - half);
    }

    /// <summary>Tiles of room around a word that the camera shows it with.</summary>
    private const float WordMargin = 0.6f;

    /// <summary>Puts the camera on its target at once.</summary>
    public void JumpToTarget()
    {
        cam.Position = currentTarget;
        cam.OrthographicSize = sizeTarget;
    }

    protected override void Update()
    {
        if (Scene.ReduceMotion)
        {
            JumpToTarget();
            return;
        }
        float dt = Scene.DeltaTime;
        if (Vector2.Distance(cam.Position, currentTarget) > PositionTolerance)
            cam.Position = Vector2.Lerp(cam.Position, currentTarget, Math.Clamp(dt * settings.moveSpeed, 0f, 1f));
        if (MathF.Abs(sizeTarget - cam.OrthographicSize) > SizeTolerance)
            cam.OrthographicSize += (sizeTarget - cam.OrthographicSize) * Math.Clamp(dt * settings.zoomSpeed, 0f, 1f);
    }

    /// <summary>
    /// Zooms by wheel steps (positive zooms in) keeping the world point under the pointer where it is, between the
    /// closest size and the whole-board view. Camera and target move together, so no easing pulls it back.
    /// </summary>
    public void WheelZoom(float steps, Vector2 worldUnderPointer)
    {
        if (steps == 0) return;
        float from = cam.OrthographicSize;
        float to = Math.Clamp(from * MathF.Pow(1 - settings.wheelZoomStep, steps), MathF.Min(settings.closestZoom, standardZoom), standardZoom);
        if (to == from) return;
        // The point under the pointer keeps its place on the screen: its offset from the centre scales with the size.
        var position = worldUnderPointer + (cam.Position - worldUnderPointer) * (to / from);
        SetView(position, to);
    }

    /// <summary>Moves the view by a world delta (the pointer's drag), within the whole-board view.</summary>
    public void Pan(Vector2 worldDelta) => SetView(cam.Position - worldDelta, cam.OrthographicSize);

    /// <summary>Places camera and target together, kept inside the whole-board view.</summary>
    public void SetView(Vector2 position, float size)
    {
        size = Math.Clamp(size, 0.01f, standardZoom);
        var view = ClampInsideBoardView(position, size);
        cam.Position = currentTarget = view;
        cam.OrthographicSize = sizeTarget = size;
    }

    /// <summary>The centre nearest to the given one whose view of that size lies inside the whole-board view.</summary>
    public Vector2 ClampInsideBoardView(Vector2 centre, float size)
    {
        float aspect = Scene.CanvasSize.X / Scene.CanvasSize.Y;
        float spareY = standardZoom - size;
        float spareX = (standardZoom - size) * aspect;
        return new Vector2(Math.Clamp(centre.X, -spareX, spareX), Math.Clamp(centre.Y, -spareY, spareY));
    }
}

using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Core;

namespace Gravewords.Game.Board;

/// <summary>
/// The board camera: eases between the whole-board view and one letter, and lets the desktop player zoom about
/// the pointer with the wheel and pan by dragging, never beyond the whole-board view.
/// </summary>
public class CameraZoom : Behaviour
{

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

    /// <summary>The whole-board view's size on the portrait canvas, where the board spans the canvas's width.</summary>
    private float _portraitStandardZoom;
    /// <summary>The canvas rectangle the board is shown in when it stands beside other things; null: the whole canvas.</summary>
    private Rect? _boardArea;
    /// <summary>The world point the whole-board view centres on: the origin, unless the board has an area of its own.</summary>
    private Vector2 _wholeBoardCentre;

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<CameraZoomSettings>(Platform.Assets);
        cam ??= Scene.Camera;
        standardZoom = BaseZoom;
        cam.Position = Vector2.Zero;
        cam.OrthographicSize = BaseZoom;
        // Ten letters left of the board's centre must be on the portrait canvas; a narrower view widens the standard size.
        var portrait = CanvasShapes.PortraitSize;
        float screenX = -10 * settings.letterWorldSize * portrait.Y / (2f * BaseZoom) + portrait.X / 2;
        if (screenX < 0) standardZoom += -screenX * settings.autoZoomFactor;
        _portraitStandardZoom = standardZoom;
        // The canvas may have taken its shape before the scene started.
        standardZoom = StandardZoomFor(BoardArea);
        cam.OrthographicSize = standardZoom;
        cam.ViewCentre = _boardArea?.Center ?? Vector2.Zero;
        ZoomOut();
        JumpToTarget();
    }

    /// <summary>The canvas rectangle the whole board is shown in.</summary>
    public Rect BoardArea => _boardArea ?? new Rect(Vector2.Zero, Scene.CanvasSize);

    /// <summary>
    /// Shows the board in a rectangle of the canvas (null: the whole canvas, as on the portrait canvas), the board's
    /// middle (a world point) on the rectangle's centre. The
    /// whole-board view is fitted to it, and a closer view keeps its share of that view and its centre, so a
    /// change of the canvas's shape keeps the player's zoom and place.
    /// </summary>
    public void SetBoardArea(Rect? area, Vector2 boardMiddle = default)
    {
        _boardArea = area;
        _wholeBoardCentre = area is null ? Vector2.Zero : boardMiddle;
        if (_portraitStandardZoom <= 0) return; // before Awake, which fits the view to it
        cam.ViewCentre = area?.Center ?? Vector2.Zero;
        float before = standardZoom;
        standardZoom = StandardZoomFor(BoardArea);
        float ratio = before > 0 ? standardZoom / before : 1f;
        cam.OrthographicSize *= ratio;
        sizeTarget *= ratio;
        cam.Position = ClampInsideBoardView(cam.Position, cam.OrthographicSize);
        currentTarget = ClampInsideBoardView(currentTarget, sizeTarget);
    }

    // The board spans the portrait canvas's width at the standard view; elsewhere it spans the area's shorter side.
    private float StandardZoomFor(Rect area)
    {
        if (_boardArea is null && Scene.CanvasSize == CanvasShapes.PortraitSize) return _portraitStandardZoom;
        float span = MathF.Min(area.Size.X, area.Size.Y) / CanvasShapes.PortraitSize.X;
        return _portraitStandardZoom * (Scene.CanvasSize.Y / CanvasShapes.PortraitSize.Y) / MathF.Max(span, 0.01f);
    }

    /// <summary>Aims at the whole board.</summary>
    public void ZoomOut()
    {
        currentTarget = _wholeBoardCentre;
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
        // The camera's position lands on its view centre; the area's centre is where the word's centre must land.
        currentTarget = centre - (area.Center - cam.ViewCentre) / zoom;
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
        // Half the area's height in world units is its share of the canvas's height times the size.
        var area = BoardArea;
        float share = area.Size.Y / Scene.CanvasSize.Y;
        float aspect = area.Size.X / area.Size.Y;
        float spareY = (standardZoom - size) * share;
        float spareX = (standardZoom - size) * share * aspect;
        var c = _wholeBoardCentre;
        return new Vector2(Math.Clamp(centre.X, c.X - spareX, c.X + spareX), Math.Clamp(centre.Y, c.Y - spareY, c.Y + spareY));
    }
}

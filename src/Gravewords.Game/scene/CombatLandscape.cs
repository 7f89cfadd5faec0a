using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Progress;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>
/// The combat in a wide window: scaled for the height with its portraits and texts in the middle as in portrait,
/// while its deep shade and the churchyard along the foot reach across the whole width. Only sizes and places
/// change, so a combat under way runs on; in portrait every node is put back as built.
/// </summary>
public static class CombatLandscape
{
    private static readonly float PortraitHeight = CanvasShapes.PortraitSize.Y - Theme.TopBarHeight;
    // The shade's margin from the sides, as in portrait.
    private const float ShadeMargin = 40;

    public static Action<CanvasShape> Arrangement(AnimateCombat combat)
    {
        var overlay = combat.combatPanel;
        var shade = combat.shade!;
        var rows = new[] { combat.graveStones }.Concat(combat.graveStonesBeside).ToArray();
        var portrait = new[] { overlay, shade }.Concat(rows).ToDictionary(n => n, ScreenShapes.Layout.Of);
        return shape =>
        {
            foreach (var (node, layout) in portrait) layout.ApplyTo(node);
            foreach (var beside in combat.graveStonesBeside) beside.Active = shape == CanvasShape.Landscape;
            combat.graveStones.PreserveAspect = shape != CanvasShape.Landscape;
            if (shape != CanvasShape.Landscape || overlay.Parent is null) return;

            ScreenShapes.FitToHeight(overlay, PortraitHeight);
            float width = overlay.Size.X;
            shade.Size = new Vector2(width - ShadeMargin, shade.Size.Y);
            // The row is drawn again either side, each a third of the width: a touch wider than drawn for.
            float third = width / rows.Length;
            for (int i = 0; i < rows.Length; i++)
            {
                var row = rows[i];
                row.Size = new Vector2(third, row.Size.Y);
                row.Position = new Vector2(RowX(i, third), row.Position.Y);
                row.PreserveAspect = false;
            }
        };
    }

    // The main row in the middle, then one to its left and one to its right.
    private static float RowX(int i, float third) => i switch { 0 => 0, 1 => -third, _ => third };
}

using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// Finds the graphic the pointer lands on: the topmost in drawing order among graphics that take
/// the pointer (<see cref="Graphic.RaycastTarget"/>), on active objects, under groups that block
/// the pointer and are not faded out. Screen canvases are tried from the highest sorting order
/// down; world-space canvases come after them, the highest order first and then the nearest hit.
/// </summary>
internal static class UiRaycaster
{
    /// <summary>The topmost graphic under a window pixel among the canvases in drawing order.</summary>
    public static bool Raycast(List<Canvas> ordered, Vector2 screen, out UiHit hit)
    {
        hit = default;
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var canvas = ordered[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            canvas.EnsureLayout();
            if (HitTree(canvas, canvas.Transform, screen, 1f, true, ref hit)) return true;
        }

        bool found = false;
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var canvas = ordered[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace) continue;
            if (found && canvas.SortingOrder < hit.Canvas.SortingOrder) break;
            canvas.EnsureLayout();
            UiHit candidate = default;
            if (!HitTree(canvas, canvas.Transform, screen, 1f, true, ref candidate)) continue;
            if (!found || candidate.Distance < hit.Distance)
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Depth first from the last child back, so the first hit is the one drawn last.</summary>
    private static bool HitTree(Canvas canvas, Transform t, Vector2 screen, float alpha, bool blocks, ref UiHit hit)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return false;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.BlocksRaycasts && (blocks || group.IgnoreParentGroups);
        }
        go.GetComponent<RectTransform>()?.Sync();
        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (HitTree(canvas, children[i], screen, alpha, blocks, ref hit)) return true;
        if (!blocks || alpha <= 0f) return false;

        var components = go.Components;
        bool mapped = false;
        Vector2 local = default;
        float distance = 0f;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic graphic || !graphic.RaycastTarget || !graphic.Enabled || graphic.IsDestroyed) continue;
            if (!mapped)
            {
                if (!canvas.ScreenToLocal(t.LocalToWorldMatrix, screen, out local, out distance)) return false;
                mapped = true;
            }
            if (!graphic.RectTransform.Rect.Contains(local)) continue;
            hit = new UiHit(graphic, canvas, local, distance);
            return true;
        }
        return false;
    }
}

using System.Collections;
using System.Numerics;
using Draw2D;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// The duel's demo player. It acts only through the virtual pointer, as a person would with the
/// mouse: it picks the nearer living dummy, presses mid-screen, drags away from the dummy (the
/// stroke grows mirrored, toward it) and releases, then waits for the dash to end and does it again
/// until both dummies are down. It looks at the scene only to aim.
/// </summary>
public sealed class DuelAutoplay : Component
{
    /// <summary>Frames a drag takes.</summary>
    public const int DragFrames = 8;

    /// <summary>How far past the dummy the stroke reaches, in units.</summary>
    public const float Overshoot = 0.9f;

    /// <summary>Frames before the first stroke (counted in frames, so that a run under a window repeats its pictures).</summary>
    public int firstStrokeFrames = 120;

    /// <summary>Frames of rest after each dash.</summary>
    public int restFrames = 27;

    /// <summary>The player's fighter.</summary>
    public CharacterView? player;

    /// <summary>The dummies to cut.</summary>
    public List<BaseBot> dummies = new();

    /// <summary>Strokes released so far.</summary>
    public int strokes;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        while (Time.FrameCount < firstStrokeFrames) yield return null;
        var pointer = Engine.Current.Input.Virtual;
        while (player.Exists() && !player.isDie)
        {
            var target = NearestLivingDummy();
            if (target is null) yield break;
            while (!ReadyToDraw()) yield return null;
            var camera = Camera.Main;
            if (camera is null) yield break;

            var anchor = player.startPosDraw!.Position;
            var aim = AimPoint(target);
            var toward = new Vector3(aim.X - anchor.X, aim.Y - anchor.Y, 0f);
            float reach = Math.Min(toward.Length() + Overshoot, DrawManager.Instance.maxLengthLine - 0.1f);
            var stroke = Vector3.Normalize(toward) * reach;

            var press = new Vector2(camera.PixelWidth * 0.5f, camera.PixelHeight * 0.5f);
            float depth = anchor.Z - camera.Transform.Position.Z;
            var toScreen = ScreenPerWorld(camera, press, depth);
            pointer.Press(press);
            Log.Info($"Demo stroke {strokes + 1}: toward '{target.Name}', pressed at frame {Time.FrameCount}");
            yield return null;
            for (int k = 1; k <= DragFrames; k++)
            {
                // The finger moves away from the target: the stroke is its mirror through the anchor.
                var finger = -stroke * (k / (float)DragFrames);
                pointer.MoveTo(press + toScreen(finger));
                yield return null;
            }
            yield return null;
            pointer.Release();
            strokes++;
            yield return null;
            yield return null;
            while (player.Exists() && player.onMove != 0) yield return null;
            for (int rest = 0; rest < restFrames; rest++) yield return null;
        }
    }

    private bool ReadyToDraw()
    {
        var draw = DrawManager.Instance;
        return player.Exists() && player.onMove == 0 && player.countTimeIce <= 0f && draw.canStartDraw && !draw.isClick && !draw.isEnd;
    }

    private BaseBot? NearestLivingDummy()
    {
        BaseBot? best = null;
        float bestDistance = float.MaxValue;
        var from = player!.mainPos!.Position;
        foreach (var dummy in dummies)
        {
            if (!dummy.Exists() || dummy.isDie || !dummy.mainPos.Exists()) continue;
            float distance = MathF.Abs(dummy.mainPos.Position.X - from.X);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = dummy;
        }
        return best;
    }

    private static Vector3 AimPoint(BaseBot dummy)
    {
        var neck = dummy.Transform.Find("Hips/Belly/Chest/Neck_M");
        return neck.Exists() && neck.GameObject.ActiveInHierarchy ? neck.Position : dummy.mainPos!.Position + new Vector3(0f, 0.5f, 0f);
    }

    /// <summary>The window-pixel offset that moves the pointer's world point by a world offset, at a depth along the view.</summary>
    private static Func<Vector3, Vector2> ScreenPerWorld(Camera camera, Vector2 at, float depth)
    {
        var origin = camera.ScreenToWorldPoint(at, depth);
        var dx = camera.ScreenToWorldPoint(at + Vector2.UnitX, depth) - origin;
        var dy = camera.ScreenToWorldPoint(at + Vector2.UnitY, depth) - origin;
        float det = dx.X * dy.Y - dy.X * dx.Y;
        return world => Math.Abs(det) < 1e-9f
            ? Vector2.Zero
            : new Vector2((world.X * dy.Y - dy.X * world.Y) / det, (dx.X * world.Y - world.X * dx.Y) / det);
    }
}

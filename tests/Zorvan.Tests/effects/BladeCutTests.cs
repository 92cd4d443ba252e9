/*
 * Runs a blade through crates in a TestEngine and checks what gets cut. Sweep moves the blade
 * across at a fixed height, and the saber reports each try through its Sliced event as a
 * SliceAttempt with an outcome and, after a cut, the pieces. The tests subscribe before the sweep,
 * since attempts are seen only through that event. They cover a full pass, a blade switched off
 * halfway, objects that cannot be cut, and pieces cut a second time.
 */
using System.Numerics;
using Assets.Scripts;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using static Zorvan.Tests.Effects.SliceFixtures;

namespace Zorvan.Tests.Effects;

public class BladeCutTests
{
    [Fact]
    public void A_blade_sweeping_through_a_crate_leaves_two_pieces_and_throws_the_lower_one_up()
    {
        using var t = new TestEngine();
        GameLayers.ApplyCollisionMatrix();
        var crate = Crate(new Vector3(0f, 1f, 0f));
        var blade = MakeBlade(-2f, 1.2f);
        var attempts = new List<SliceAttempt>();
        var boundsAtCut = new List<Bounds>();
        // The bounds are taken inside the event, at the moment of the cut, because the lower piece
        // is thrown upward and would have moved by the end of the sweep. Attempts without pieces
        // add nothing.
        blade.Saber.Sliced += a =>
        {
            attempts.Add(a);
            foreach (var piece in a.Pieces ?? []) boundsAtCut.Add(piece.GetComponent<MeshRenderer>()!.Bounds);
        };
        t.Step(2);

        Sweep(t, blade, -2f, 2f, 1.2f);

        Assert.True(crate.IsDestroyed);
        var cut = Assert.Single(attempts);
        Assert.Equal(SliceOutcome.Cut, cut.Outcome);
        var (upper, lower) = (cut.Pieces![0], cut.Pieces[1]);
        // The blade swept the plane y = 1.2; the normal points up, so the positive piece is the upper one.
        Assert.Equal(1.2f, boundsAtCut[0].Min.Y, 3);
        Assert.Equal(1.5f, boundsAtCut[0].Max.Y, 3);
        Assert.Equal(0.5f, boundsAtCut[1].Min.Y, 3);
        Assert.Equal(1.2f, boundsAtCut[1].Max.Y, 3);
        Assert.True(lower.GetComponent<Rigidbody>()!.Velocity.Y > 0.1f, "the lower piece is thrown up");
    }

    [Fact]
    public void A_blade_switched_off_inside_a_crate_cuts_it_where_it_stopped()
    {
        using var t = new TestEngine();
        var crate = Crate(new Vector3(0f, 1f, 0f));
        var blade = MakeBlade(-2f, 0.9f);
        var attempts = new List<SliceAttempt>();
        blade.Saber.Sliced += attempts.Add;
        t.Step(2);

        // The sweep stops at x 0.1, inside the crate centred on x 0. The empty list shows that
        // entering alone does not cut; the attempt comes only after the sword is switched off and
        // a step has run.
        Sweep(t, blade, -2f, 0.1f, 0.9f, frames: 20);
        Assert.Empty(attempts);
        blade.Sword.SetActive(false);
        t.Step();

        Assert.Equal(SliceOutcome.Cut, Assert.Single(attempts).Outcome);
        Assert.True(crate.IsDestroyed);
    }

    [Fact]
    public void A_blade_passing_objects_it_cannot_cut_leaves_them_whole_and_logs_no_error()
    {
        using var t = new TestEngine();
        var plain = new GameObject("Barrier");
        plain.Transform.Position = new Vector3(0f, 1f, 0f);
        plain.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Cube();
        plain.AddComponent<BoxCollider>();
        plain.AddComponent<Rigidbody>().UseGravity = false;
        // A minimum size of 2 is more than this crate measures, so it reports TooSmall. The
        // barrier is a plain cube with collider and body, and the single attempt shows that
        // passing through it raises no event.
        var tiny = Crate(new Vector3(3f, 1f, 0f), s => s.MinimumSize = 2f, "Tiny");
        var blade = MakeBlade(-2f, 1.1f);
        var attempts = new List<SliceAttempt>();
        blade.Saber.Sliced += attempts.Add;
        t.Step(2);

        Sweep(t, blade, -2f, 5f, 1.1f, frames: 50);

        Assert.False(plain.IsDestroyed);
        Assert.False(tiny.IsDestroyed);
        Assert.Equal(SliceOutcome.TooSmall, Assert.Single(attempts).Outcome);
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Pieces_of_a_cut_are_cut_again_by_the_next_sweep()
    {
        using var t = new TestEngine();
        Crate(new Vector3(0f, 1f, 0f));
        var blade = MakeBlade(-2f, 1.25f);
        var attempts = new List<SliceAttempt>();
        blade.Saber.Sliced += attempts.Add;
        t.Step(2);

        Sweep(t, blade, -2f, 2f, 1.25f);
        // The lower piece was thrown up and keeps rising (no gravity here): sweep back fast through its middle.
        var lower = attempts[0].Pieces![1];
        // The piece is still rising, so the height is aimed 0.1 above its centre as it stands now.
        // The blade is moved to that height beside the piece first, and then crosses in only 8
        // frames, before the piece can climb out of its path.
        float middle = lower.GetComponent<MeshRenderer>()!.Bounds.Center.Y + 0.1f;
        blade.MoveTo(2f, middle);
        t.Step(2);
        Sweep(t, blade, 2f, -2f, middle, frames: 8);

        var cuts = attempts.Where(a => a.Outcome == SliceOutcome.Cut).ToList();
        Assert.True(cuts.Count >= 2, string.Join(", ", attempts.Select(a => $"{a.Target.Name}:{a.Outcome}")));
        // A cut of generation 1 is a cut of a piece; the crate's own cut would not satisfy this.
        Assert.Contains(cuts, c => c.Generation == 1);
    }
}

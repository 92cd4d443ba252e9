/*
 * Checks the path motion behind a stroke at two levels. The first tests call the PathSteps
 * functions directly, carrying position, index and flags between calls through ref arguments. The
 * later ones run a PathLeader and PathFollower pair in a TestEngine, where the leader walks the
 * points and the follower chases it, stopped by ground colliders. There the engine is created
 * first, then the pair, then one frame runs before the first Init, which starts the motion and
 * takes the completion callback.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Stroke;

public class PathMotionTests
{
    /// <summary>
    /// Seconds per step. At speed 10 one call covers 10 * 0.02 = 0.2 units, which is also what one
    /// engine fixed step gives in the pair tests below.
    /// </summary>
    private const float Step = 0.02f;

    [Theory]
    [InlineData(10f, 0.2f)]
    [InlineData(5f, 0.1f)]
    public void The_leader_covers_speed_times_step_toward_the_next_point(float speed, float travelled)
    {
        var position = Vector3.Zero;
        List<Vector3> points = [Vector3.Zero, new(3f, 0f, 0f)];
        int index = 0;
        bool moving = true, end = false;
        PathSteps.Leader(ref position, points, ref index, ref moving, ref end, speed, Step);
        Assert.Equal(travelled, position.X, 5);
        // The index names the last point reached, not the target, so it stays 0 while the leader
        // is still on its way to the point at 3.
        Assert.Equal(0, index);
    }

    [Fact]
    public void Points_closer_than_a_step_cost_a_step_each_and_the_end_comes_one_step_after_the_last()
    {
        var position = Vector3.Zero;
        // The points are 0.05 apart while one step could cover 0.2. The unused 0.15 is dropped,
        // not carried over, so each call stops at the very next point. After the second call the
        // leader stands on the last point but still counts as moving; only the third call finds no
        // next point and sets the end flag.
        List<Vector3> points = [Vector3.Zero, new(0.05f, 0f, 0f), new(0.1f, 0f, 0f)];
        int index = 0;
        bool moving = true, end = false;
        PathSteps.Leader(ref position, points, ref index, ref moving, ref end, 10f, Step);
        Assert.Equal(points[1], position);
        PathSteps.Leader(ref position, points, ref index, ref moving, ref end, 10f, Step);
        Assert.Equal(points[2], position);
        Assert.True(moving);
        PathSteps.Leader(ref position, points, ref index, ref moving, ref end, 10f, Step);
        Assert.False(moving);
        Assert.True(end);
    }

    [Fact]
    public void A_point_within_a_hair_of_the_leader_counts_as_reached_so_the_dash_still_ends()
    {
        var position = new Vector3(2f, 4f, 0f);
        // With index 0 the first target is the second point, half of Epsilon away, and the third
        // point equals the position exactly. Both distances are next to nothing, so arrival has to
        // be decided by tolerance.
        List<Vector3> points = [Vector3.Zero, position + new Vector3(PathSteps.Epsilon * 0.5f, 0f, 0f), new(2f, 4f, 0f)];
        int index = 0;
        bool moving = true, end = false;
        // Capped at five steps, so a leader that never arrives fails the assertions below instead
        // of hanging the run.
        for (int step = 0; step < 5 && moving; step++)
            PathSteps.Leader(ref position, points, ref index, ref moving, ref end, 10f, Step);
        Assert.False(moving);
        Assert.True(end);
    }

    /// <summary>
    /// The share is speed * 0.02 capped at 1: 25 gives 0.5, 50 gives exactly 1, and 80 would give
    /// 1.6 but stays at 1, so the follower cannot overshoot the leader.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.2f)]
    [InlineData(25f, 0.5f)]
    [InlineData(50f, 1f)]
    [InlineData(80f, 1f)]
    public void The_follower_closes_its_share_of_the_gap_and_jumps_on_at_speed_times_step_of_one(float speed, float share)
        => Assert.Equal(share, PathSteps.FollowerFraction(speed, Step), 5);

    /// <summary>
    /// Needs a live TestEngine. The body is kinematic, so only the follower's own code moves it,
    /// and collisionLayer is a bit mask, hence the shift by the layer number. The returned list
    /// starts empty and is filled by the callbacks that tests pass to Init.
    /// </summary>
    private static (PathLeader Leader, PathFollower Follower, List<int> Done) Pair(float speed = 10f)
    {
        var leader = new GameObject("Leader").AddComponent<PathLeader>();
        var followerObject = new GameObject("Follower");
        var body = followerObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var follower = followerObject.AddComponent<PathFollower>();
        follower.leaderObject = leader;
        follower.speed = speed;
        follower.collisionLayer = 1 << GameLayers.Ground;
        return (leader, follower, new List<int>());
    }

    [Fact]
    public void A_one_point_path_ends_at_the_first_physics_step()
    {
        using var t = new TestEngine();
        var (leader, follower, done) = Pair();
        t.Step();
        follower.Init([new Vector3(1f, 2f, 0f)], () => done.Add(Time.FrameCount));
        // Init itself places both objects on the first point, before any further frame runs.
        Assert.Equal(new Vector3(1f, 2f, 0f), follower.Transform.Position);
        Assert.Equal(new Vector3(1f, 2f, 0f), leader.Transform.Position);
        t.Step();
        Assert.False(leader.isMoving);
        Assert.Single(done);
        // Ten more frames show that the callback fires once per path and not on each step after
        // the end.
        t.Step(10);
        Assert.Single(done);
    }

    [Fact]
    public void A_wall_holds_the_follower_a_tenth_in_front_while_the_leader_runs_on_and_the_dash_still_completes()
    {
        using var t = new TestEngine();
        var wall = new GameObject("Wall") { Layer = GameLayers.Ground };
        // The wall is 0.2 thick and centred on 1.5, so its near face is at 1.4 and a follower held
        // 0.1 in front of it rests at 1.3.
        wall.Transform.Position = new Vector3(1.5f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4f, 4f);
        var (leader, follower, done) = Pair();
        t.Step();
        follower.Init([Vector3.Zero, new Vector3(4f, 0f, 0f)], () => done.Add(1));
        // Sixty frames are one second, and the leader needs only 0.4 s for 4 units at speed 10.
        // The callback depends on the leader alone, since the follower never gets past the wall.
        t.Step(60);
        Assert.Single(done);
        Assert.Equal(new Vector3(4f, 0f, 0f), leader.Transform.Position);
        Assert.Equal(1.3f, follower.Transform.Position.X, 2);
        Assert.Equal(Vector3.UnitX, follower.moveDirection);
    }

    [Fact]
    public void In_open_space_the_follower_trails_the_leader_and_catches_up_at_a_fast_speed()
    {
        using var t = new TestEngine();
        var (leader, follower, done) = Pair();
        t.Step();
        follower.Init([Vector3.Zero, new Vector3(1f, 0f, 0f)], null);
        t.Step(1);
        // After the frame's fixed step the leader is 0.2 ahead, and the follower a fifth of that.
        Assert.Equal(0.2f, leader.Transform.Position.X, 4);
        // The follower moves after the leader within the same fixed step and closes 0.2 of the 0.2
        // gap. Moving first, it would still be at 0.
        Assert.Equal(0.04f, follower.Transform.Position.X, 4);

        // At speed 60 the share is 60 * 0.02 = 1.2, capped at 1, so the follower lands exactly on
        // the leader in each step.
        var (fastLeader, fast, _) = Pair(speed: 60f);
        fast.Init([new Vector3(0f, 5f, 0f), new Vector3(3f, 5f, 0f)], null);
        t.Step(1);
        Assert.Equal(fastLeader.Transform.Position, fast.Transform.Position);
    }

    [Fact]
    public void A_new_path_restarts_both_from_its_first_point_and_reports_again()
    {
        using var t = new TestEngine();
        var (_, follower, done) = Pair();
        t.Step();
        follower.Init([Vector3.Zero, new Vector3(5f, 0f, 0f)], () => done.Add(1));
        t.Step(10);
        // Ten frames take the leader less than 2 of the 5 units, so the first path is cut off
        // midway. Its callback is dropped with it, and only the 2 is ever reported.
        follower.Init([new Vector3(0f, 3f, 0f)], () => done.Add(2));
        Assert.Equal(new Vector3(0f, 3f, 0f), follower.Transform.Position);
        t.Step(5);
        Assert.Equal([2], done);
    }
}

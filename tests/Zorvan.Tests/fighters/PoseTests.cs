/*
 * Covers how a joint driver picks its pose and how poses are stored. TestCJ receives eight poses
 * through Init and sets value from its facing and the ice and hit flags given to OnChangeState.
 * DataSave writes a pose to a JSON file named after its id and reads it back, leaving its fields
 * alone when the file is missing or unusable. The last test compares the pose assets of the real
 * game with each other.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Fighters;

public class PoseTests
{
    /// <summary>
    /// Each pose has its own x from 1 to 8, so value.X alone tells which one was picked; left poses
    /// are odd and right poses even.
    /// </summary>
    private static readonly Vector3 L = new(1, 0, 0), R = new(2, 0, 0), IceL = new(3, 0, 0), IceR = new(4, 0, 0),
        Hit1L = new(5, 0, 0), Hit1R = new(6, 0, 0), Hit2L = new(7, 0, 0), Hit2R = new(8, 0, 0);

    private static TestCJ Driver(bool isRight)
    {
        var driver = new GameObject("Arm").AddComponent<TestCJ>();
        driver.Init(L, R, IceL, IceR, Hit1L, Hit1R, Hit2L, Hit2R, isRight);
        return driver;
    }

    /// <summary>
    /// Columns are facing right, ice, hit 1, hit 2 and the expected x. For example (true, false,
    /// true, true) gives 6: there is no ice, hit 1 wins over hit 2, and the right variant is Hit1R.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 1f)]
    [InlineData(true, false, false, false, 2f)]
    [InlineData(false, true, false, false, 3f)]
    [InlineData(true, true, false, false, 4f)]
    [InlineData(true, true, true, false, 4f)]
    [InlineData(true, true, true, true, 4f)]
    [InlineData(false, false, true, false, 5f)]
    [InlineData(true, false, true, true, 6f)]
    [InlineData(false, false, false, true, 7f)]
    [InlineData(true, false, false, true, 8f)]
    public void Ice_outranks_the_hit_poses_and_hit_1_outranks_hit_2(bool isRight, bool ice, bool hit1, bool hit2, float expected)
    {
        using var t = new TestEngine();
        var driver = Driver(isRight);
        driver.OnChangeState(ice, hit1, hit2);
        Assert.Equal(expected, driver.value.X);
        // A change of state must leave the facing alone, since it decides which variant comes
        // next.
        Assert.Equal(isRight, driver.isRight);
    }

    [Fact]
    public void A_driver_without_a_joint_turns_its_object_for_facings_only()
    {
        using var t = new TestEngine();
        var driver = Driver(isRight: true);
        Assert.Equal(2f, driver.Transform.LocalEulerAngles.X, 3);
        driver.OnChangeState(true, false, false);
        // The ice pose becomes the value, but the object keeps the angle 2 of its facing pose.
        Assert.Equal(4f, driver.value.X);
        Assert.Equal(2f, driver.Transform.LocalEulerAngles.X, 3);

        driver.OnLeft();
        // Half a second for the turn from 2 to 1, checked to two decimals to leave room for a
        // gradual approach.
        t.Step(30);
        Assert.Equal(1f, driver.Transform.LocalEulerAngles.X, 2);
        Assert.False(driver.isRight);
    }

    [Fact]
    public void A_pose_file_round_trips_with_the_documented_keys()
    {
        using var t = new TestEngine();
        var pose = new DataSave { id = 7, body = ["Hips", "Chest"], value = [new(-4, 65, 0), new(1.5f, 0, -2)], rotateHead = new(0, 10, 0) };
        pose.SaveData();
        Assert.Equal(Path.Combine(t.DataDirectory, "7.json"), pose.filePath);
        var text = File.ReadAllText(pose.filePath);
        // The keys are looked up in the text because a round trip alone would also pass with
        // renamed keys, while files already saved would no longer load.
        Assert.Contains("\"rotateHead\"", text);
        Assert.Contains("\"x\"", text);

        // Only the id is set, which is enough to find the file, so everything compared below must
        // have come from it.
        var loaded = new DataSave { id = 7 };
        loaded.LoadData();
        Assert.Equal(pose.body, loaded.body);
        Assert.Equal(pose.value, loaded.value);
        Assert.Equal(pose.rotateHead, loaded.rotateHead);
        Assert.Contains(t.Lines, l => l.Message == "Data saved: " + pose.filePath);
        Assert.Contains(t.Lines, l => l.Message == "Data loaded from: " + pose.filePath);
    }

    [Fact]
    public void Loading_a_missing_pose_file_changes_nothing_and_logs_nothing()
    {
        using var t = new TestEngine();
        var pose = new DataSave { id = 404, body = ["Hips"], value = [new(1, 2, 3)] };
        pose.LoadData();
        Assert.Equal(["Hips"], pose.body);
        Assert.Equal([new Vector3(1, 2, 3)], pose.value);
        Assert.Empty(t.Lines);
    }

    /// <summary>
    /// Three kinds of bad content: text that is not JSON, JSON that is not an object, and an object
    /// with the right keys whose value entry is no vector.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"body\": [\"Hips\"], \"value\": [\"sideways\"]}")]
    public void A_pose_file_that_is_not_a_pose_is_reported_and_changes_nothing(string content)
    {
        using var t = new TestEngine();
        var pose = new DataSave { id = 9, body = ["Hips"], value = [new(1, 2, 3)] };
        File.WriteAllText(pose.filePath, content);
        pose.LoadData();
        Assert.Equal(["Hips"], pose.body);
        Assert.Single(t.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_fighters_pose_assets_list_the_same_joints_in_the_same_order()
    {
        using var t = new TestEngine(EngineOptions.DefaultAssetsDirectory());
        foreach (var fighter in new[] { "Player", "Ally", "Bot" })
        {
            // Left is the reference for the other seven. Values belong to joints by position in
            // the list, so a different order would bend the wrong joint.
            var first = Resources.Load<DataSave>($"Poses/{fighter}/Left")!;
            foreach (var name in new[] { "Right", "IceLeft", "IceRight", "Hit1Left", "Hit1Right", "Hit2Left", "Hit2Right" })
            {
                var pose = Resources.Load<DataSave>($"Poses/{fighter}/{name}")!;
                Assert.Equal(first.body, pose.body);
                Assert.Equal(first.body.Count, pose.value.Count);
            }
        }
    }
}

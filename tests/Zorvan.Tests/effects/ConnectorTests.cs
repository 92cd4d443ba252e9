/*
 * Checks the parts that join or draw shapes between moving objects. MeshConnector bridges two limb
 * meshes by pairing near vertices, DynamicConnector stretches a box between two blocks,
 * ExpandBounds widens a renderer's bounds, and DrawLineShifted draws a line from a hand. The
 * helpers Part and Bridge build the limbs and the connector. The mesh tests step the engine first
 * so that the components can start, then compare corners in world space, because the meshes store
 * them relative to their own objects.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Effects;

public class ConnectorTests
{
    /// <summary>A baked limb whose combined mesh holds <paramref name="vertices"/> (no triangles needed), its own bake switched off.</summary>
    private static RagdollSkinnedMeshHandler Part(string name, Vector3 at, params Vector3[] vertices)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var part = go.AddComponent<RagdollSkinnedMeshHandler>();
        // The handler is switched off so that its own bake does not replace the hand-made mesh
        // assigned below.
        part.Enabled = false;
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        part.combinedMeshFilter!.SharedMesh = mesh;
        part.combinedMeshRenderer!.SharedMaterial = new Material(ShaderNames.Lit, name + " Skin");
        return part;
    }

    private static MeshConnector Bridge(RagdollSkinnedMeshHandler? first, RagdollSkinnedMeshHandler? second, Vector3 at)
    {
        var go = new GameObject("Connector");
        go.Transform.Position = at;
        var bridge = go.AddComponent<MeshConnector>();
        bridge.part1 = first;
        bridge.part2 = second;
        return bridge;
    }

    /// <summary>
    /// Turning the vertices back into world space keeps the expected values independent of where
    /// the connector object stands.
    /// </summary>
    private static Vector3[] WorldVertices(MeshConnector bridge)
        => bridge.bridgeMesh!.VertexSpan.ToArray().Select(v => bridge.bridgeMeshFilter!.Transform.TransformPoint(v)).ToArray();

    [Fact]
    public void A_bridge_joins_each_vertex_of_the_first_mesh_to_the_nearest_of_the_second_within_reach()
    {
        using var t = new TestEngine();
        // The second part sits 0.3 above the first; its vertices are given in its own space.
        var first = Part("Upper Arm", Vector3.Zero, new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(5, 0, 0));
        // In world space these vertices lie at y 0.3 or higher. For the vertex at x 1, the one at
        // 1.1 is 0.316 away and the one at 0.9 is 0.364 away, so the first wins. The vertex at x 2
        // has its nearest partner 0.949 away and the one at x 5 is farther still, so neither is
        // joined.
        var second = Part("Forearm", new Vector3(0, 0.3f, 0), new(0, 0, 0), new(1.1f, 0, 0), new(0.9f, 0.05f, 0), new(9, 9, 9));
        var bridge = Bridge(first, second, new Vector3(4f, -2f, 1f));
        t.Step();

        bridge.UpdateBridgeMesh();

        Vector3[] expected = [new(0, 0, 0), new(0, 0.3f, 0), new(1, 0, 0), new(1.1f, 0.3f, 0)];
        var got = WorldVertices(bridge);
        Assert.Equal(expected.Length, got.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], got[i]) < 1e-5f, $"vertex {i}: {got[i]}");
        // Each pair adds its first-mesh vertex and then its partner, so even indices belong to the
        // first part and odd ones to the second. Two neighbouring pairs make one quad of two
        // triangles.
        Assert.Equal([0, 1, 2, 1, 3, 2], bridge.bridgeMesh!.IndexSpan.ToArray());
        Assert.All(bridge.bridgeMesh.NormalSpan.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Assert.Same(first.combinedMeshRenderer!.SharedMaterial, bridge.bridgeMeshFilter!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal("DynamicBridgeMesh", bridge.bridgeMeshFilter.Name);
    }

    [Fact]
    public void One_pair_in_reach_gives_two_vertices_and_no_triangles_and_none_keeps_the_last_bridge()
    {
        using var t = new TestEngine();
        var first = Part("A", Vector3.Zero, Vector3.Zero, new Vector3(3, 0, 0));
        var second = Part("B", Vector3.Zero, new Vector3(0, 0.2f, 0));
        var bridge = Bridge(first, second, Vector3.Zero);
        t.Step();
        bridge.UpdateBridgeMesh();
        Assert.Equal(2, bridge.bridgeMesh!.VertexCount);
        // A quad needs two neighbouring pairs, so a single pair leaves the index list empty.
        Assert.Equal(0, bridge.bridgeMesh.IndexCount);

        // At 5 units apart no pair is in reach. The update then only warns, and the mesh keeps the
        // two vertices it had.
        second.Transform.Position = new Vector3(0, 5f, 0);
        bridge.UpdateBridgeMesh();

        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message == "Không tìm thấy điểm cầu nối giữa hai phần.");
        Assert.Equal(2, bridge.bridgeMesh.VertexCount);
    }

    [Fact]
    public void The_bridge_follows_the_parts_ten_times_a_second()
    {
        using var t = new TestEngine();
        var first = Part("A", Vector3.Zero, new(0, 0, 0), new(1, 0, 0));
        var second = Part("B", new Vector3(0, 0.2f, 0), new(0, 0, 0), new(1, 0, 0));
        var bridge = Bridge(first, second, Vector3.Zero);
        t.Step(8);
        Assert.Equal(4, bridge.bridgeMesh!.VertexCount);

        // A refresh is seen as a change of the mesh's version between frames. The second part
        // moves a little each frame, so the bridge has something new to follow at each refresh.
        int refreshes = 0, version = bridge.bridgeMesh.Version;
        for (int frame = 0; frame < 60; frame++)
        {
            second.Transform.Position = new Vector3(0, 0.2f + frame * 0.001f, 0);
            t.Step();
            if (bridge.bridgeMesh.Version != version) refreshes++;
            version = bridge.bridgeMesh.Version;
        }

        // Sixty frames are one second, and one of the ten refreshes may fall just outside the
        // counted stretch. The part ends at y 0.259, so a bridge above 0.24 must have been
        // refreshed at frame 41 or later.
        Assert.InRange(refreshes, 9, 10);
        Assert.True(WorldVertices(bridge)[1].Y > 0.24f);
    }

    [Fact]
    public void A_bridge_missing_a_part_logs_the_error_and_stays_off()
    {
        using var t = new TestEngine();
        var bridge = Bridge(Part("A", Vector3.Zero, Vector3.Zero), null, Vector3.Zero);
        // Twelve frames are longer than the gap between two refreshes, so a bridge that ignored
        // the missing part would have had time to build.
        t.Step(12);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message == "MeshConnector: Chưa gán MeshCombinerSingleton cho part1 và part2!");
        Assert.False(bridge.Enabled);
        Assert.Null(bridge.bridgeMesh);
    }

    [Fact]
    public void A_connector_box_runs_from_the_top_face_of_the_lower_block_to_the_bottom_face_of_the_upper_and_follows_it()
    {
        using var t = new TestEngine();
        // The lower block's top face is at 0 + 1 / 2 = 0.5 and the upper block's bottom face at 3
        // - 0.5 / 2 = 2.75. The box takes its half width of 0.4 from the lower block at both ends,
        // although the upper one is wider.
        var bottom = new GameObject("Bottom Block").Transform;
        bottom.Position = new Vector3(1f, 0f, 0f);
        bottom.LocalScale = new Vector3(0.8f, 1f, 0.8f);
        var top = new GameObject("Top Block").Transform;
        top.Position = new Vector3(1f, 3f, 0f);
        top.LocalScale = new Vector3(1f, 0.5f, 1f);
        var go = new GameObject("Connector");
        go.Transform.Position = new Vector3(2f, 1f, 0f);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var connector = go.AddComponent<DynamicConnector>();
        connector.bottomCube = bottom;
        connector.topCube = top;
        // The connector does not start at once: it is still idle after three steps and running
        // after eight.
        t.Step(3);
        Assert.False(connector.isRun);
        t.Step(5);
        Assert.True(connector.isRun);

        Vector3[] World() => connector.mesh!.VertexSpan.ToArray().Select(v => go.Transform.TransformPoint(v)).ToArray();
        var corners = World();
        Assert.Equal(8, corners.Length);
        Assert.All(corners[..4], c => Assert.Equal(0.5f, c.Y, 4));
        Assert.All(corners[4..], c => Assert.Equal(2.75f, c.Y, 4));
        Assert.All(corners, c => Assert.Equal(0.4f, MathF.Abs(c.X - 1f), 4));
        Assert.Equal(36, connector.mesh!.IndexCount);
        Assert.Same(connector.mesh, go.GetComponent<MeshFilter>()!.SharedMesh);

        top.Position = new Vector3(1.5f, 4f, 0.2f);
        t.Step();

        corners = World();
        // The upper face follows in a single step: 4 - 0.25 = 3.75 in height, shifted by the
        // block's new x and z. The lower corners stay where they were.
        Assert.Equal(new Vector3(1.5f - 0.4f, 3.75f, 0.2f - 0.4f), corners[4]);
        Assert.Equal(new Vector3(0.6f, 0.5f, -0.4f), corners[0]);
        Assert.Equal(top.Position, connector.lastTopPos);
        // The four sides face out of the box.
        var centre = corners.Aggregate(Vector3.Zero, (a, c) => a + c) / 8f;
        var indices = connector.mesh!.IndexSpan;
        // The first 12 indices, four triangles, are left out; the other eight triangles form the
        // four sides. A triangle faces outward when its winding normal points the same way as the
        // line from the box's centre to its own middle.
        for (int i = 12; i < 36; i += 3)
        {
            var (a, b, c) = (corners[indices[i]], corners[indices[i + 1]], corners[indices[i + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) > 0f, $"side triangle {i / 3}");
        }
    }

    [Fact]
    public void Expanded_bounds_are_centred_on_the_mesh_and_as_large_as_asked()
    {
        using var t = new TestEngine();
        var go = new GameObject("Ribbon");
        go.Transform.Position = new Vector3(3f, 1f, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(new Vector3(1f, 2f, 1f));
        var renderer = go.AddComponent<MeshRenderer>();
        go.AddComponent<ExpandBounds>().boundsSize = new Vector3(4f, 5f, 6f);
        t.Step();

        // The centre is the object's position, and the size asked for replaces the box's own
        // smaller one.
        Assert.Equal(new Bounds(new Vector3(3f, 1f, 0f), new Vector3(4f, 5f, 6f)), renderer.Bounds);
    }

    [Fact]
    public void A_shifted_line_grows_from_the_hand_opposite_to_the_pointer()
    {
        using var t = new TestEngine();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        var hand = new GameObject("Hand").Transform;
        hand.Position = new Vector3(1f, 1f, 0f);
        var template = Template.Parse("""{ "name": "Stroke", "components": [{ "type": "LineRenderer" }] }""", "Prefabs/Stroke")!;
        var tool = new GameObject("Drawer").AddComponent<DrawLineShifted>();
        tool.strokeTemplate = template;
        tool.handTransform = hand;
        t.Step();

        var pointer = t.Engine.Input.Virtual;
        var centre = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
        pointer.Press(centre);
        t.Step();
        Assert.True(tool.initialPosComputed);
        Assert.Equal([hand.Position], tool.pointsList);
        // A pixel or so is less than the smallest step: no point is added.
        pointer.MoveTo(centre + new Vector2(1f, 0f));
        t.Step();
        Assert.Single(tool.pointsList);
        // Depth 10 is the distance from the camera at z -10 to the hand's plane at z 0, so this is
        // how far 60 pixels reach in the world there.
        var right = camera.ScreenToWorldPoint(centre + new Vector2(60f, 0f), 10f) - camera.ScreenToWorldPoint(centre, 10f);
        pointer.MoveTo(centre + new Vector2(60f, 0f));
        t.Step();
        pointer.Release();
        t.Step();

        // Letting go ends the stroke but keeps its points, so the finished line can still be
        // checked.
        Assert.False(tool.initialPosComputed);
        Assert.Equal(2, tool.pointsList.Count);
        var end = tool.pointsList[1];
        // The pointer went right, so the line must end the same distance to the left of the hand.
        Assert.True(Vector3.Distance(hand.Position - right, end) < 1e-3f, $"end {end}, pointer moved {right}");
        Assert.Equal(2, tool.lineRenderer!.PositionCount);
    }
}

/*
 * Checks the mesh trail a Lighsaber draws behind its blade. Each step writes one band of vertices
 * between the previous and the current blade position into a fixed array, and when the array is
 * full the oldest band is overwritten. Five steps into three slots make it wrap, after which the
 * slots hold bands 3, 4 and 2.
 */
using System.Numerics;
using Assets.Scripts;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Effects;

public class BladeTrailTests
{
    [Fact]
    public void A_three_frame_trail_keeps_the_last_three_bands_in_a_ring_that_never_grows()
    {
        using var t = new TestEngine();
        var root = new GameObject("Saber Holder");
        var saberObject = new GameObject("Saber");
        saberObject.Transform.SetParent(root.Transform, false);
        // The saber object stays inactive until its tip, base, mesh parent and trail length are
        // set, so that its start-up code does not run with those fields empty.
        saberObject.SetActive(false);
        var trail = new GameObject("Trail");
        trail.Transform.SetParent(saberObject.Transform, false);
        trail.AddComponent<MeshFilter>();
        trail.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Unlit, "Trail");
        var tip = new GameObject("Tip").Transform;
        var bladeBase = new GameObject("Base").Transform;
        var saber = saberObject.AddComponent<Lighsaber>();
        saber._tip = tip;
        saber._base = bladeBase;
        saber._meshParent = trail;
        saber._trailFrameLength = 3;
        saberObject.SetActive(true);
        Assert.Null(saberObject.Transform.Parent);

        // Frame k puts the base at (k, 0, 0) and the tip at (k, 1, 0).
        void Frame(int k)
        {
            bladeBase.Position = new Vector3(k, 0, 0);
            tip.Position = new Vector3(k, 1, 0);
            t.Step();
        }
        for (int k = 0; k <= 4; k++) Frame(k);

        var vertices = saber._vertices;
        Assert.Equal(3 * Lighsaber.NUM_VERTICES, vertices.Length);
        // Frames 0..4 each wrote a band; frame 3 overwrote the first slot and frame 4 the second.
        // Slot order: B, T, PT, B, PT, T, PT, B, PB, PT, PB, B.
        Vector3[] Band(int k) =>
        [
            new(k, 0, 0), new(k, 1, 0), new(k - 1, 1, 0), new(k, 0, 0), new(k - 1, 1, 0), new(k, 1, 0),
            new(k - 1, 1, 0), new(k, 0, 0), new(k - 1, 0, 0), new(k - 1, 1, 0), new(k - 1, 0, 0), new(k, 0, 0),
        ];
        // A band is four triangles: the two halves of the quad between the old and new blade, each
        // wound both ways so that it shows from either side.
        Assert.Equal(Band(3), vertices[..12]);
        Assert.Equal(Band(4), vertices[12..24]);
        Assert.Equal(Band(2), vertices[24..36]);
        Assert.Equal(Enumerable.Range(0, 36), saber._triangles);
        // This is the index of the next write: five bands of 12 make 60, less one full round of 36
        // leaves 24.
        Assert.Equal(24, saber._frameCount);
        var mesh = trail.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Same(saber._mesh, mesh);
        Assert.Equal(36, mesh.VertexCount);
        Assert.Equal(36, mesh.VertexCapacity);
        // The bands hold world positions, so the trail object has to sit at the origin or they
        // would be drawn shifted.
        Assert.Equal(Vector3.Zero, trail.Transform.Position);
    }
}

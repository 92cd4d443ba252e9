using System.Numerics;
using Assets.Scripts;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Effects;

/// <summary>Small scenes for cutting: a sliceable crate, and a blade that sweeps a line through the world.</summary>
internal static class SliceFixtures
{
    /// <summary>A unit crate at <paramref name="at"/>, floating (no gravity), sliceable with the given settings.</summary>
    public static GameObject Crate(Vector3 at, Action<Sliceable>? settings = null, string name = "Crate", float mass = 4f)
    {
        var go = new GameObject(name) { Tag = "Prop", Layer = GameLayers.Props };
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Cube();
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Lit, "Crate Paint");
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = go.GetComponent<MeshFilter>()!.SharedMesh;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        var sliceable = go.AddComponent<Sliceable>();
        settings?.Invoke(sliceable);
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// A blade lying along z from base to tip (2.4 long) at height <paramref name="height"/>, with its
    /// trigger volume, the relay and the trail that cuts. Move it with <see cref="Blade.MoveTo"/>.
    /// </summary>
    public static Blade MakeBlade(float x, float height)
    {
        var trail = new GameObject("Lighsaber");
        var saber = trail.AddComponent<Lighsaber>();
        var hand = new GameObject("Hand");
        hand.Transform.Position = new Vector3(x, height, 0f);
        var tip = new GameObject("Tip");
        tip.Transform.SetParent(hand.Transform, false);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 1.2f);
        var bladeBase = new GameObject("Base");
        bladeBase.Transform.SetParent(hand.Transform, false);
        bladeBase.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        saber._tip = tip.Transform;
        saber._base = bladeBase.Transform;

        var sword = new GameObject("Sword") { Layer = GameLayers.Weapon, Tag = "Weapon" };
        sword.SetActive(false);
        sword.Transform.SetParent(hand.Transform, false);
        var box = sword.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.1f, 0.1f, 2.4f);
        sword.AddComponent<BladeSliceRelay>().lightSaber = saber;
        sword.SetActive(true);
        return new Blade(hand, sword, saber);
    }

    /// <summary>A blade made by <see cref="MakeBlade"/>.</summary>
    public sealed record Blade(GameObject Hand, GameObject Sword, Lighsaber Saber)
    {
        public void MoveTo(float x, float y) => Hand.Transform.Position = new Vector3(x, y, 0f);
    }

    /// <summary>Sweeps the blade from x <paramref name="from"/> to <paramref name="to"/> at its height, a step a frame.</summary>
    public static void Sweep(TestEngine t, Blade blade, float from, float to, float y, int frames = 30)
    {
        for (int i = 0; i <= frames; i++)
        {
            blade.MoveTo(from + (to - from) * i / frames, y);
            t.Step();
        }
    }

    /// <summary>Objects in the scene named <paramref name="name"/> and active.</summary>
    public static int Count(string name) => FindObjectsNamed(name).Count(go => go.ActiveInHierarchy);

    private static IEnumerable<GameObject> FindObjectsNamed(string name)
        => Component.FindObjectsOfType<Transform>().Select(t => t.GameObject).Where(go => go.Name == name && !go.IsDestroyed);
}

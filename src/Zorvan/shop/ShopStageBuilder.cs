/*
 * Assembles the shop's 3D scene entirely from code and hands it back as one ShopStage record.
 * Build places a root at Origin, makes the camera first because the wheel and the crystals both
 * keep a reference to it, then adds the backdrop, the wheel and the crystal row as children.
 * TapTarget gives slots and crystals the same kind of clickable canvas with an arrow, while Piece,
 * Gem and Glow make the plain shapes and materials. The wheel and crystal groups are left inactive
 * and the camera disabled, so a caller has to switch them on. Nothing is kept between calls: a
 * second Build makes a second stage at the same place.
 */
using System.Numerics;
using DataCore;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>The 3D half of the shop as the UI coordinator holds it.</summary>
public sealed record ShopStage(WeaponsInShop Wheel, CrystalsInShop Crystals, Camera Camera);

/// <summary>
/// Builds the shop's 3D stage, far below every arena: its own camera, the weapon wheel (one slot per
/// weapon on a wide arc, the front one at the top, each with a tap target and a selection arrow) and
/// a row of colour crystals on pedestals under it. Everything is inactive until the shop opens.
/// </summary>
public static class ShopStageBuilder
{
    /// <summary>Where the stage stands: far out of sight of the level cameras.</summary>
    public static readonly Vector3 Origin = new(0f, -2000f, 0f);

    /// <summary>Degrees of wheel turn between neighbouring slots.</summary>
    public const float SlotStepDegrees = 9f;

    /// <summary>Distance from the wheel's hub to a slot.</summary>
    public const float WheelRadius = 8.5f;

    /// <summary>Height of the front slot above the stage's origin.</summary>
    public const float FrontHeight = 0.5f;

    /// <summary>Height of the crystals above the stage's origin.</summary>
    public const float CrystalHeight = -0.9f;

    /// <summary>Seconds a random colour pick flashes.</summary>
    public const float ColorPickSeconds = 2.5f;

    /// <summary>The colours the crystals sell, left to right.</summary>
    public static readonly WeaponColor[] CrystalColors = [WeaponColor.Blue, WeaponColor.Green, WeaponColor.Yellow, WeaponColor.Violet, WeaponColor.Red];

    /// <summary>
    /// Parent units per canvas unit: a tap target of 84 by 100 covers 0.84 by 1 in its parent's
    /// space, before the parent's own scale.
    /// </summary>
    private const float CanvasScale = 0.01f;

    /// <summary>Builds the stage with <paramref name="slots"/> weapon slots.</summary>
    public static ShopStage Build(int slots)
    {
        var root = new GameObject("Shop Stage");
        root.Transform.Position = Origin;

        var camera = new GameObject("Shop Camera").AddComponent<Camera>();
        camera.Transform.SetParent(root.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 0.35f, -12f);
        camera.FieldOfView = 40f;
        camera.Depth = 10f;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = UiArt.Night;
        // The deepest piece, the outer halo at z 1.5, is only 13.5 units from the camera, so 60
        // takes in the whole stage while the level, about 2000 units away, stays beyond the far
        // plane.
        camera.FarClipPlane = 60f;
        camera.Enabled = false;

        BuildBackdrop(root.Transform);
        var wheel = BuildWheel(root.Transform, camera, slots);
        var crystals = BuildCrystals(root.Transform, camera);
        return new ShopStage(wheel, crystals, camera);
    }

    private static void BuildBackdrop(Transform parent)
    {
        // A soft halo behind the front weapon and a dim floor line under the crystals.
        Piece("Halo", parent, PrimitiveType.Cylinder, new Vector3(0f, FrontHeight + 0.75f, 1.5f), new Vector3(90f, 0f, 0f), new Vector3(3.6f, 0.01f, 3.6f),
            Glow(UiArt.Cyan.WithAlpha(0.10f), 1f), shadows: false);
        // Stands 0.1 nearer the camera than the wider halo. Both are additive, so their light sums
        // where they overlap and the middle looks brighter than the rim.
        Piece("Inner Halo", parent, PrimitiveType.Cylinder, new Vector3(0f, FrontHeight + 0.75f, 1.4f), new Vector3(90f, 0f, 0f), new Vector3(2.2f, 0.01f, 2.2f),
            Glow(UiArt.Cyan.WithAlpha(0.10f), 1f), shadows: false);
        // Lies at y -1.26, just under the pedestal centres at -1.2, and at z 0.6 so that it passes
        // behind them.
        Piece("Floor Glow", parent, PrimitiveType.Cube, new Vector3(0f, CrystalHeight - 0.36f, 0.6f), Vector3.Zero, new Vector3(7f, 0.02f, 0.02f),
            Glow(UiArt.Rim.WithAlpha(0.6f), 1.2f), shadows: false);
    }

    private static WeaponsInShop BuildWheel(Transform parent, Camera camera, int slots)
    {
        var hub = new GameObject("Weapon Wheel");
        // Switched off before any component or slot is added, so the parts under it do not come
        // alive half filled in.
        hub.SetActive(false);
        hub.Transform.SetParent(parent, false);
        // The hub sits a full radius below the front slot: 0.5 - 8.5 = -8, so a slot at the top of
        // the wheel ends up at FrontHeight.
        hub.Transform.LocalPosition = new Vector3(0f, FrontHeight - WheelRadius, 0f);
        var wheel = hub.AddComponent<WeaponsInShop>();
        wheel.cameraWeaponShop = camera;
        // The turn that brings the last slot to the front: 6 slots give 5 * 9 = 45 degrees. With
        // no slots the product is -9, which the lower bound turns into 0.
        wheel.maxAngle = Math.Max(0f, (slots - 1) * SlotStepDegrees);
        wheel.weaponsParentTf = new Transform[slots];
        for (int i = 0; i < slots; i++)
        {
            // Negative, so later slots go clockwise, towards positive x. Slot 2 has a turn of -18
            // degrees and lands near (2.63, 8.08) from the hub.
            float turn = -i * SlotStepDegrees;
            var slot = new GameObject("Slot " + i);
            slot.Transform.SetParent(hub.Transform, false);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathX.Deg2Rad);
            slot.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, WheelRadius, 0f), rotation);
            // The rotation that placed the slot also tilts it, so its up axis points away from the
            // hub and it stands upright once the wheel brings it to the top.
            slot.Transform.LocalRotation = rotation;
            // The tap canvas and arrow are children of the slot, so they shrink and grow with it.
            slot.Transform.LocalScale = new Vector3(WeaponInShop.SmallScale);
            var place = slot.AddComponent<WeaponSlot>();
            // The wheel angle that cancels this slot's own turn: slot 2, at -18 degrees, is in
            // front when the hub stands at +18. The last slot's value equals maxAngle, so change
            // both together.
            place.targetRotationZ = -turn;
            var (button, arrow) = TapTarget(slot.Transform, "Weapon " + i, new Vector3(0f, 0.45f, -0.3f), new Vector2(80f, 190f), 1.42f, camera);
            place.clickBtn = button;
            place.arrow = arrow;
            wheel.weaponsParentTf[i] = slot.Transform;
        }
        return wheel;
    }

    private static CrystalsInShop BuildCrystals(Transform parent, Camera camera)
    {
        var group = new GameObject("Crystals");
        // ColorCrystalInShop reads its id, button, renderer and arrow as soon as it is enabled.
        // With the group inactive that waits until CrystalsInShop.Show, when they are all set.
        group.SetActive(false);
        group.Transform.SetParent(parent, false);
        group.Transform.LocalPosition = new Vector3(0f, CrystalHeight, 0f);
        var crystals = group.AddComponent<CrystalsInShop>();
        crystals.cameraWeaponShop = camera;
        crystals.randomRoutineDuration = ColorPickSeconds;
        crystals.crystals = new ColorCrystalInShop[CrystalColors.Length];

        var gemMesh = GemMesh.Create();
        // One black material serves all the crystals. They swap whole materials to change their
        // look, so altering this one's colour would alter every crystal not owned.
        var black = Gem(Color.FromBytes(0x1A, 0x1C, 0x26), Color.FromBytes(0x06, 0x07, 0x0C));
        var pedestal = new Material(ShaderNames.Lit, "Pedestal") { Color = Color.FromBytes(0x2E, 0x36, 0x5E) };
        pedestal.SetFloat(ShaderNames.GlossinessProperty, 0.6f);
        const float spacing = 0.92f;
        for (int i = 0; i < CrystalColors.Length; i++)
        {
            var colour = CrystalColors[i];
            var node = new GameObject("Crystal " + colour);
            // Must come before AddComponent: under the inactive group the crystal is not enabled
            // while its fields are still empty.
            node.Transform.SetParent(group.Transform, false);
            // Centres the row on x 0 for any number of colours: five stand at -1.84, -0.92, 0,
            // 0.92 and 1.84.
            node.Transform.LocalPosition = new Vector3((i - (CrystalColors.Length - 1) * 0.5f) * spacing, 0f, 0f);
            var crystal = node.AddComponent<ColorCrystalInShop>();
            // The id comes from the enum value, not from the position in the row. Ownership and
            // the selected colour are looked up by it, so CrystalColors can be reordered without
            // changing what the player owns.
            crystal.id = (int)colour;
            crystal.color = colour;
            crystal.colorMaterial = Gem(CrystalTint(colour), CrystalTint(colour).Scaled(0.55f));
            crystal.blackMaterial = black;

            var gem = new GameObject("Gem");
            gem.Transform.SetParent(node.Transform, false);
            gem.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
            gem.Transform.LocalScale = new Vector3(0.3f, 0.38f, 0.3f);
            gem.AddComponent<MeshFilter>().SharedMesh = gemMesh;
            var renderer = gem.AddComponent<MeshRenderer>();
            // Only a starting look; the crystal picks its material by ownership each time it is
            // enabled.
            renderer.SharedMaterial = black;
            renderer.CastShadows = false;
            // Speeds run from 40 to 68 degrees per second across the five crystals, so they do not
            // turn in step.
            gem.AddComponent<ShopSpin>().degreesPerSecond = 40f + i * 7f;
            crystal.crystalMesh = renderer;

            Piece("Pedestal", node.Transform, PrimitiveType.Cylinder, new Vector3(0f, -0.3f, 0f), Vector3.Zero, new Vector3(0.5f, 0.05f, 0.5f), pedestal, shadows: false);
            // The target is 0.84 wide against a spacing of 0.92, which leaves a gap of 0.08
            // between neighbours; a width above 92 would make them overlap.
            var (button, arrow) = TapTarget(node.Transform, "Crystal " + colour, new Vector3(0f, 0.05f, -0.6f), new Vector2(84f, 100f), 0.55f, camera);
            crystal.clickBtn = button;
            crystal.arrow = arrow;
            crystals.crystals[i] = crystal;
        }
        return crystals;
    }

    /// <summary>The saturated colour of a crystal.</summary>
    public static Color CrystalTint(WeaponColor colour) => colour switch
    {
        WeaponColor.Blue => Color.FromBytes(0x2F, 0x6E, 0xFF),
        WeaponColor.Green => Color.FromBytes(0x3C, 0xE0, 0x2C),
        WeaponColor.Yellow => Color.FromBytes(0xFF, 0xD0, 0x1E),
        WeaponColor.Violet => Color.FromBytes(0x7E, 0x46, 0xFF),
        WeaponColor.Red => Color.FromBytes(0xFF, 0x22, 0x22),
        _ => Color.FromBytes(0x20, 0x22, 0x2C),
    };

    // A world-space canvas facing the shop camera with an invisible tap target and, above it, the
    // selection arrow pointing down at the item.
    private static (Button Button, GameObject Arrow) TapTarget(Transform parent, string name, Vector3 centre, Vector2 size, float arrowHeight, Camera camera)
    {
        var canvas = UiBuilder.CreateCanvas(name + " Canvas");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.Transform.SetParent(parent, false);
        canvas.Transform.LocalPosition = centre;
        canvas.Transform.LocalScale = new Vector3(CanvasScale);
        canvas.RectTransform.SizeDelta = size;
        // Has to stay a direct child of the canvas: ColorCrystalInShop finds the canvas as the
        // parent of its button when it sets the camera again.
        var target = UiBuilder.CreateImage("Tap", canvas.Transform, null, new Color(0f, 0f, 0f, 0f));
        target.RectTransform.Stretch();
        var button = target.GameObject.AddComponent<Button>();
        button.TargetGraphic = target;
        // The arrow height is given in the parent's space and converted to an offset from the
        // canvas centre. For a weapon (1.42 - 0.45) / 0.01 = 97, just above the target's top edge
        // at 95; for a crystal it is 50, right on the edge.
        var arrow = UiKit.Picture("Arrow", canvas.Transform, "Arrow", Color.White, new Vector2(0.5f, 0.5f),
            new Vector2(0f, (arrowHeight - centre.Y) / CanvasScale), new Vector2(34f, 28f));
        // Starts hidden; a crystal's UpdateSelectedStatus shows it only for the selected colour
        // while the colour panel is up.
        arrow.GameObject.SetActive(false);
        return (button, arrow.GameObject);
    }

    /// <summary>
    /// Makes a new material on each call, so the caller decides what is shared: the black one is,
    /// the coloured ones are one per crystal.
    /// </summary>
    private static Material Gem(Color colour, Color emission)
    {
        var material = new Material(ShaderNames.Lit, "Crystal") { Color = colour };
        material.SetColor(ShaderNames.EmissionProperty, emission);
        material.SetFloat(ShaderNames.GlossinessProperty, 0.9f);
        return material;
    }

    private static Material Glow(Color colour, float intensity)
    {
        var material = new Material(ShaderNames.Emissive, "Stage Glow") { Color = colour, Blend = BlendMode.Additive };
        material.SetFloat(ShaderNames.IntensityProperty, intensity);
        return material;
    }

    private static void Piece(string name, Transform parent, PrimitiveType shape, Vector3 position, Vector3 angles, Vector3 scale, Material material, bool shadows)
    {
        var piece = new GameObject(name);
        piece.Transform.SetParent(parent, false);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalEulerAngles = angles;
        piece.Transform.LocalScale = scale;
        piece.AddComponent<MeshFilter>().Primitive = shape;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = shadows;
    }
}

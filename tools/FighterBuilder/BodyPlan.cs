using System.Numerics;

namespace Zorvan.Tools.FighterBuilder;

/// <summary>Which colour of a fighter's palette a piece takes.</summary>
public enum Shade { Suit, Armour, Skin, Accent }

/// <summary>One breakable piece of a limb: a box around <see cref="Offset"/> from the limb's centre.</summary>
public sealed record Piece(Vector3 Offset, Vector3 Size, Shade Shade);

/// <summary>One limb of the fighters' shared skeleton, in the template's space (the fighter facing −z, feet at the origin).</summary>
public sealed class Limb
{
    public required string Name { get; init; }
    public string? Parent { get; init; }
    public required string Kind { get; init; }
    public required Vector3 Center { get; init; }
    public required Vector3 Pivot { get; init; }
    public required List<Piece> Pieces { get; init; }
    public required float Mass { get; init; }
    public required int Health { get; init; }
    public bool IsMain { get; init; }

    /// <summary>The limb vanishes when destroyed; the torso's parts stay, keeping some of their pieces, so that a dead fighter still lies there whole.</summary>
    public bool CanDestroy { get; init; } = true;

    /// <summary>A special part sheds only about half the pieces its damage calls for.</summary>
    public bool IsSpecial { get; init; }
    public string[] Connect { get; init; } = [];
    public required Vector3 Force { get; init; }
    public required (float Spring, float Damper) Drive { get; init; }

    /// <summary>The box around the limb's pieces, in the limb's space.</summary>
    public (Vector3 Center, Vector3 Size) Box()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Pieces)
        {
            min = Vector3.Min(min, p.Offset - p.Size / 2f);
            max = Vector3.Max(max, p.Offset + p.Size / 2f);
        }
        return ((min + max) / 2f, max - min);
    }
}

/// <summary>
/// The skeleton every fighter shares: hips at the top of the tree, belly, chest, neck ("Neck_M") and
/// head, arms of upper arm, forearm and hand, legs of thigh, shin and foot. The fighter's right side
/// is toward −x (it faces the camera, toward −z). Each limb is built of several boxes so that damage
/// visibly breaks it apart.
/// </summary>
public static class BodyPlan
{
    public const string Hips = "Hips", Belly = "Belly", Chest = "Chest", Neck = "Neck_M", Head = "Head";

    public static string UpperArm(string side) => side + "UpperArm";
    public static string Forearm(string side) => side + "Forearm";
    public static string Hand(string side) => side + "Hand";
    public static string Thigh(string side) => side + "Thigh";
    public static string Shin(string side) => side + "Shin";
    public static string Foot(string side) => side + "Foot";

    public static readonly string[] Sides = ["Left", "Right"];

    private static readonly (float, float) Torso = (5200f, 330f);
    private static readonly (float, float) Leg = (5200f, 330f);
    private static readonly (float, float) Arm = (1800f, 120f);
    private static readonly (float, float) Small = (900f, 70f);

    /// <summary>
    /// The limbs, parents before children. The torso's parts (hips, belly, chest) kill the fighter
    /// when destroyed but stay in place; the neck kills it and takes the head with it; arms and legs
    /// vanish when destroyed, taking their lower parts along, and the fighter fights on.
    /// </summary>
    public static List<Limb> Limbs()
    {
        var limbs = new List<Limb>
        {
            new()
            {
                Name = Hips, Kind = "Root", Center = new(0, 0.98f, 0), Pivot = new(0, 0.98f, 0),
                Pieces = Grid(2, 2, new Vector3(0.32f, 0.2f, 0.2f), Shade.Suit, Shade.Armour),
                Mass = 3f, Health = 4, IsMain = true, CanDestroy = false, IsSpecial = true,
                Force = new(2f, 2.2f, 4f), Drive = (0, 0),
            },
            new()
            {
                Name = Belly, Parent = Hips, Kind = "Body", Center = new(0, 1.175f, 0), Pivot = new(0, 1.08f, 0),
                Pieces = Grid(2, 2, new Vector3(0.28f, 0.19f, 0.18f), Shade.Suit, Shade.Suit),
                Mass = 2.5f, Health = 4, IsMain = true, CanDestroy = false, IsSpecial = true,
                Force = new(2f, 2.2f, 4f), Drive = Torso,
            },
            new()
            {
                Name = Chest, Parent = Belly, Kind = "Chest", Center = new(0, 1.4f, 0), Pivot = new(0, 1.27f, 0),
                Pieces = Grid(3, 2, new Vector3(0.4f, 0.26f, 0.22f), Shade.Armour, Shade.Suit, accentMiddle: true),
                Mass = 3.5f, Health = 6, IsMain = true, CanDestroy = false, IsSpecial = true,
                Force = new(2.2f, 2.4f, 4f), Drive = Torso,
            },
            new()
            {
                Name = Neck, Parent = Chest, Kind = "Head", Center = new(0, 1.59f, 0), Pivot = new(0, 1.53f, 0),
                Pieces = Stack(2, new Vector3(0.09f, 0.12f, 0.09f), Shade.Skin),
                Mass = 0.5f, Health = 2, IsMain = true, Connect = [Head],
                Force = new(1.5f, 2f, 3f), Drive = Small,
            },
            new()
            {
                Name = Head, Parent = Neck, Kind = "Head", Center = new(0, 1.77f, 0), Pivot = new(0, 1.65f, 0),
                Pieces = Cube(new Vector3(0.24f, 0.24f, 0.24f), Shade.Skin, Shade.Armour),
                Mass = 1.5f, Health = 4,
                Force = new(2f, 2.6f, 5f), Drive = Arm,
            },
        };
        foreach (var side in Sides)
        {
            float s = side == "Left" ? 1f : -1f;
            limbs.Add(new Limb
            {
                Name = UpperArm(side), Parent = Chest, Kind = side + "Hand", Center = new(0.27f * s, 1.37f, 0), Pivot = new(0.27f * s, 1.5f, 0),
                Pieces = Stack(3, new Vector3(0.1f, 0.27f, 0.1f), Shade.Armour, Shade.Suit, Shade.Suit),
                Mass = 0.8f, Health = 3, Connect = [Forearm(side), Hand(side)], Force = new(1.5f, 2f, 4f), Drive = Arm,
            });
            limbs.Add(new Limb
            {
                Name = Forearm(side), Parent = UpperArm(side), Kind = side + "Elbow", Center = new(0.27f * s, 1.105f, 0), Pivot = new(0.27f * s, 1.235f, 0),
                Pieces = Stack(3, new Vector3(0.085f, 0.26f, 0.085f), Shade.Suit, Shade.Suit, Shade.Accent),
                Mass = 0.6f, Health = 3, Connect = [Hand(side)], Force = new(1.5f, 2f, 4f), Drive = Arm,
            });
            limbs.Add(new Limb
            {
                Name = Hand(side), Parent = Forearm(side), Kind = side + "Wrist", Center = new(0.27f * s, 0.915f, 0), Pivot = new(0.27f * s, 0.975f, 0),
                Pieces = Stack(2, new Vector3(0.085f, 0.12f, 0.095f), Shade.Skin),
                Mass = 0.3f, Health = 2, Force = new(1.2f, 1.8f, 4f), Drive = Small,
            });
            limbs.Add(new Limb
            {
                Name = Thigh(side), Parent = Hips, Kind = side + "Leg", Center = new(0.095f * s, 0.69f, 0), Pivot = new(0.095f * s, 0.89f, 0),
                Pieces = Stack(3, new Vector3(0.13f, 0.4f, 0.13f), Shade.Suit, Shade.Suit, Shade.Armour),
                Mass = 1.5f, Health = 3, Connect = [Shin(side), Foot(side)], Force = new(1.6f, 2f, 4f), Drive = Leg,
            });
            limbs.Add(new Limb
            {
                Name = Shin(side), Parent = Thigh(side), Kind = side + "Knee", Center = new(0.095f * s, 0.3f, 0), Pivot = new(0.095f * s, 0.49f, 0),
                Pieces = Stack(3, new Vector3(0.11f, 0.38f, 0.11f), Shade.Armour, Shade.Suit, Shade.Suit),
                Mass = 1f, Health = 3, Connect = [Foot(side)], Force = new(1.6f, 2f, 4f), Drive = Leg,
            });
            limbs.Add(new Limb
            {
                Name = Foot(side), Parent = Shin(side), Kind = side + "Ankle", Center = new(0.095f * s, 0.055f, -0.04f), Pivot = new(0.095f * s, 0.11f, 0),
                Pieces = [new(new(0, 0, -0.06f), new(0.11f, 0.09f, 0.12f), Shade.Accent), new(new(0, 0, 0.06f), new(0.11f, 0.09f, 0.12f), Shade.Armour)],
                Mass = 0.5f, Health = 2, Force = new(1.2f, 1.8f, 4f), Drive = Leg,
            });
        }
        return limbs;
    }

    /// <summary>
    /// The limbs built <paramref name="size"/> times as tall as the player's: every centre, pivot and
    /// piece grows by that factor. Masses grow with the square of it and the joints' drives with its
    /// cube (the spring) and its cube times its square root (the damper), so that a big body holds
    /// its poses as firmly as a small one, a little slower, as a heavy fighter should.
    /// </summary>
    public static List<Limb> Limbs(float size)
    {
        var limbs = Limbs();
        if (size == 1f) return limbs;
        float mass = size * size, spring = size * size * size, damper = spring * MathF.Sqrt(size);
        return limbs.Select(l => new Limb
        {
            Name = l.Name, Parent = l.Parent, Kind = l.Kind,
            Center = l.Center * size, Pivot = l.Pivot * size,
            Pieces = l.Pieces.Select(p => p with { Offset = p.Offset * size, Size = p.Size * size }).ToList(),
            Mass = l.Mass * mass, Health = l.Health, IsMain = l.IsMain, CanDestroy = l.CanDestroy, IsSpecial = l.IsSpecial,
            Connect = l.Connect, Force = l.Force * size, Drive = (l.Drive.Spring * spring, l.Drive.Damper * damper),
        }).ToList();
    }

    /// <summary>Factor on the upright drive of the hips of a fighter <paramref name="size"/> times the player's (spring, damper), as for the limbs.</summary>
    public static (float Spring, float Damper) DriveFactors(float size) => (size * size * size, size * size * size * MathF.Sqrt(size));

    /// <summary><paramref name="count"/> boxes stacked along y, filling a box of <paramref name="size"/>, top first.</summary>
    private static List<Piece> Stack(int count, Vector3 size, params Shade[] shades)
    {
        var pieces = new List<Piece>();
        float h = size.Y / count;
        for (int i = 0; i < count; i++)
        {
            float y = size.Y / 2f - h * (i + 0.5f);
            pieces.Add(new Piece(new Vector3(0, y, 0), new Vector3(size.X, h, size.Z), shades[i % shades.Length]));
        }
        return pieces;
    }

    /// <summary>A grid of columns by rows of boxes filling <paramref name="size"/>; the top row takes the first shade.</summary>
    private static List<Piece> Grid(int columns, int rows, Vector3 size, Shade top, Shade rest, bool accentMiddle = false)
    {
        var pieces = new List<Piece>();
        float w = size.X / columns, h = size.Y / rows;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            var offset = new Vector3(-size.X / 2f + w * (c + 0.5f), size.Y / 2f - h * (r + 0.5f), 0);
            var shade = r == 0 ? top : rest;
            if (accentMiddle && columns % 2 == 1 && c == columns / 2 && r == 0) shade = Shade.Accent;
            pieces.Add(new Piece(offset, new Vector3(w, h, size.Z), shade));
        }
        return pieces;
    }

    /// <summary>A box of <paramref name="size"/> made of 2 × 2 × 2 cubes; the top ones take <paramref name="top"/>.</summary>
    private static List<Piece> Cube(Vector3 size, Shade body, Shade top)
    {
        var pieces = new List<Piece>();
        var half = size / 4f;
        for (int y = 1; y >= -1; y -= 2)
        for (int z = -1; z <= 1; z += 2)
        for (int x = -1; x <= 1; x += 2)
            pieces.Add(new Piece(new Vector3(x * half.X, y * half.Y, z * half.Z), size / 2f, y > 0 ? top : body));
        return pieces;
    }
}

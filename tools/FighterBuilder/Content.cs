/*
 * Builds in memory the JSON of the fighters' materials and effects and the bytes of one PNG;
 * writing to disk is left to FighterBuilderProgram.Run, which appends ".json" to each yielded
 * path. Materials come from Lit and Glow, while effects are trees in which Effect makes a
 * self-expiring root and Particles makes each layer under it. The PNG is encoded by hand: SolidPng
 * lays out the pixels and Chunk frames each section with its length and checksum. Nothing is
 * shared between calls, since each one creates new nodes and buffers, so the calls can come in any
 * order.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Zorvan.Tools.FighterBuilder;

/// <summary>The materials, pooled effects and the one texture that the fighter templates name.</summary>
public static class Content
{
    /// <summary>Material files by resource path.</summary>
    public static IEnumerable<(string Path, JsonObject Json)> Materials()
    {
        // FighterLook names several of these paths as plain strings, so a rename here has to be
        // repeated there; no compiler check ties the two together.
        yield return ("Materials/Fighters/Body", Lit(0.35f));
        yield return ("Materials/Fighters/BotBody", Lit(0.3f));
        var hit = Lit(0.3f);
        // This is the resource path, without extension, of the image Run saves as
        // Textures/HitFlash.png; the two have to change together.
        hit["textures"] = new JsonObject { ["_MainTex"] = "Textures/HitFlash" };
        yield return ("Materials/Fighters/BotHit", hit);
        yield return ("Materials/Fighters/Debris", Lit(0.25f));
        // Each face has a struck twin that glows more strongly than its resting one, for example
        // 2.4 against 2.6 for the player and 2.4 against 3 for the bots.
        yield return ("Materials/Fighters/PlayerFace", Glow("#5FE6FF", 2.4f));
        yield return ("Materials/Fighters/PlayerFaceHit", Glow("#FF4A3A", 2.6f));
        yield return ("Materials/Fighters/AllyFace", Glow("#8CFF6A", 2.2f));
        yield return ("Materials/Fighters/AllyFaceHit", Glow("#FF4A3A", 2.6f));
        yield return ("Materials/Fighters/BotFace", Glow("#FF8A1E", 2.4f));
        yield return ("Materials/Fighters/BotFaceHit", Glow("#FFFFFF", 3f));
        // Spelled out in full because Glow writes no blend entry and this material needs an
        // additive one.
        yield return ("Materials/Stroke", new JsonObject
        {
            ["shader"] = "Emissive",
            ["blend"] = "Additive",
            ["colors"] = new JsonObject { ["_Color"] = "#FFFFFF" },
            ["floats"] = new JsonObject { ["_Intensity"] = 1.6f },
        });
    }

    /// <summary>Pooled effect templates by resource path: blood bursts for each side, the melee spark and the ice.</summary>
    public static IEnumerable<(string Path, JsonObject Json)> Effects()
    {
        // The bright colour comes first, then the dark one. Both must be six-digit "#RRGGBB",
        // because Burst and Fade append two alpha digits to them.
        yield return ("Prefabs/Effects/BloodPlayer", Burst("Blood Player", "#3FD8FF", "#1C5BFF"));
        yield return ("Prefabs/Effects/BloodEnemy", Burst("Blood Enemy", "#FF6A1A", "#B3140C"));
        yield return ("Prefabs/Effects/BloodAlly", Burst("Blood Ally", "#8CFF5A", "#1E9A3A"));
        yield return ("Prefabs/Effects/HitMelee", Spark());
        // The last argument is the sign of the shards' turn about y: -1 gives -90 degrees and 1
        // gives 90. The rest of the two effects is alike except for the name.
        yield return ("Prefabs/Effects/IceLeft", Ice("Ice Left", -1f));
        yield return ("Prefabs/Effects/IceRight", Ice("Ice Right", 1f));
    }

    /// <summary>A small PNG of one colour, the hit flash's tint.</summary>
    public static byte[] HitFlashPng() => SolidPng(4, 4, 255, 120, 110);

    /// <summary>
    /// Returns a new object on each call, which is why Materials can add a texture to one result
    /// without touching the other lit materials.
    /// </summary>
    internal static JsonObject Lit(float gloss) => new()
    {
        ["shader"] = "Lit",
        ["colors"] = new JsonObject { ["_Color"] = "#FFFFFF" },
        ["floats"] = new JsonObject { ["_Glossiness"] = gloss },
    };

    internal static JsonObject Glow(string color, float intensity) => new()
    {
        ["shader"] = "Emissive",
        ["colors"] = new JsonObject { ["_Color"] = color },
        ["floats"] = new JsonObject { ["_Intensity"] = intensity },
    };

    /// <summary>
    /// The root carries only the timer, so the lifetime has to outlast the layers. In Burst the
    /// longest droplet lives 0.95 s from a burst at time 0, inside the 1.4 s given here.
    /// </summary>
    internal static JsonObject Effect(string name, float lifetimeSeconds, params JsonObject[] children)
    {
        var kids = new JsonArray();
        // A JSON node can have only one parent, and adding one that already sits in a tree throws,
        // so every child must be freshly built for this effect.
        foreach (var child in children) kids.Add(child);
        return new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "AutoDestroy",
                ["fields"] = new JsonObject { ["time"] = lifetimeSeconds, ["usePool"] = true },
            }),
            ["children"] = kids,
        };
    }

    /// <summary>
    /// Writes into the caller's fields object rather than a copy, overwriting any PlayOnEnable,
    /// Looping or EmissionRate already set there. The looping argument is both switch and rate: 0
    /// leaves only the timed bursts, while 48 turns looping on with an emission rate of 48.
    /// </summary>
    internal static JsonObject Particles(string name, JsonObject fields, Vector3? rotation = null, float looping = 0f)
    {
        fields["PlayOnEnable"] = false;
        fields["Looping"] = looping > 0f;
        fields["EmissionRate"] = looping;
        var node = new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "ParticleEffect", ["fields"] = fields }),
        };
        // Without a rotation the key is left out altogether rather than written as zero.
        if (rotation is Vector3 r) node["rotation"] = Json.Vec(r);
        return node;
    }

    internal static JsonArray Range(float a, float b) => new(a, b);

    /// <summary>
    /// The colour moves to its second value by 0.6 of the life, then keeps that hue while its alpha
    /// drops to nothing: "#1C5BFF" ends as "#1C5BFF00". A colour that already has alpha digits
    /// would become malformed here.
    /// </summary>
    internal static JsonObject Fade(string from, string to) => new()
    {
        ["Keys"] = new JsonArray(
            new JsonObject { ["Time"] = 0, ["Color"] = from },
            new JsonObject { ["Time"] = 0.6, ["Color"] = to },
            new JsonObject { ["Time"] = 1, ["Color"] = to + "00" }),
    };

    // A blood burst: droplets and a mist in the side's colours, and a splash of that colour larger
    // than the blade spark's flash and blended over the scene rather than added to it (added light
    // washes out to white), so a hit reads as a coloured burst where a clash is a white-gold spark.
    private static JsonObject Burst(string name, string bright, string dark) => Effect(name, 1.4f,
        Particles("Burst", new JsonObject
        {
            ["Duration"] = 0.3f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 56 }),
            ["StartLifetime"] = Range(0.45f, 0.95f),
            ["StartSpeed"] = Range(2.5f, 7f),
            ["StartSize"] = Range(0.08f, 0.19f),
            ["StartColor"] = bright,
            ["StartColorAlt"] = dark,
            ["ColorOverLife"] = Fade(bright, dark),
            ["GravityModifier"] = 1.2f,
            ["Drag"] = 1.5f,
            ["SizeEndFactor"] = 0.4f,
            ["Blend"] = "Transparent",
            ["GlowIntensity"] = 0.9f,
            ["VelocityStretch"] = 0.03f,
        }),
        Particles("Mist", new JsonObject
        {
            ["Duration"] = 0.3f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 10 }),
            ["StartLifetime"] = Range(0.3f, 0.6f),
            ["StartSpeed"] = Range(0.3f, 1.2f),
            ["StartSize"] = Range(0.2f, 0.36f),
            ["StartColor"] = bright + "99",
            ["StartColorAlt"] = dark + "66",
            ["SizeEndFactor"] = 1.8f,
            ["Blend"] = "Additive",
            ["GlowIntensity"] = 0.8f,
        }),
        Particles("Splash", new JsonObject
        {
            ["Duration"] = 0.1f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 3 }),
            ["StartLifetime"] = Range(0.22f, 0.3f),
            ["StartSpeed"] = Range(0f, 0.4f),
            ["StartSize"] = Range(0.6f, 0.85f),
            ["StartColor"] = bright + "D9",
            ["StartColorAlt"] = dark + "B3",
            ["SizeEndFactor"] = 1.5f,
            ["Blend"] = "Transparent",
            ["GlowIntensity"] = 0.7f,
        }));

    /// <summary>
    /// All particles start at time 0 and the longest lives 0.32 s, so the layers are gone well
    /// before the root's 0.8 s run out. The flash has zero speed and stays at the point of contact.
    /// </summary>
    private static JsonObject Spark() => Effect("Hit Melee", 0.8f,
        Particles("Sparks", new JsonObject
        {
            ["Duration"] = 0.2f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 26 }),
            ["StartLifetime"] = Range(0.12f, 0.32f),
            ["StartSpeed"] = Range(5f, 11f),
            ["StartSize"] = Range(0.025f, 0.06f),
            ["StartColor"] = "#FFFFFF",
            ["StartColorAlt"] = "#FFD36A",
            ["ColorOverLife"] = Fade("#FFFFFF", "#FF9A2E"),
            ["Drag"] = 3f,
            ["Blend"] = "Additive",
            ["GlowIntensity"] = 2.2f,
            ["VelocityStretch"] = 0.045f,
        }),
        Particles("Flash", new JsonObject
        {
            ["Duration"] = 0.1f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 2 }),
            ["StartLifetime"] = Range(0.07f, 0.1f),
            ["StartSpeed"] = Range(0f, 0f),
            ["StartSize"] = Range(0.3f, 0.4f),
            ["StartColor"] = "#FFF4D8",
            ["SizeEndFactor"] = 1.6f,
            ["Blend"] = "Additive",
            ["GlowIntensity"] = 2.5f,
        }));

    /// <summary>
    /// The 1.3 s matches the shell's duration and also the end of the frost, whose second burst at
    /// 0.2 s lives up to 1.1 s. Shortening the lifetime alone would cut both off. Only the shards
    /// use the side.
    /// </summary>
    private static JsonObject Ice(string name, float side) => Effect(name, 1.3f,
        Particles("Shell", new JsonObject
        {
            // A cloud of frost that clings to the fighter for as long as the ice lasts.
            ["Duration"] = 1.3f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 36 }),
            ["StartLifetime"] = Range(0.5f, 0.9f),
            ["StartSpeed"] = Range(0.02f, 0.15f),
            ["StartSize"] = Range(0.22f, 0.38f),
            ["StartColor"] = "#CFF4FFB0",
            ["StartColorAlt"] = "#8FD9FF90",
            ["ColorOverLife"] = new JsonObject
            {
                ["Keys"] = new JsonArray(
                    new JsonObject { ["Time"] = 0, ["Color"] = "#FFFFFF00" },
                    new JsonObject { ["Time"] = 0.25, ["Color"] = "#FFFFFFFF" },
                    new JsonObject { ["Time"] = 1, ["Color"] = "#FFFFFF00" }),
            },
            ["ShapeRadius"] = 0.55f,
            ["SimulateInWorldSpace"] = false,
            ["Blend"] = "Transparent",
            ["GlowIntensity"] = 0.7f,
        }, looping: 48f),
        Particles("Frost", new JsonObject
        {
            ["Duration"] = 0.4f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 40 }, new JsonObject { ["Time"] = 0.2f, ["Count"] = 20 }),
            ["StartLifetime"] = Range(0.6f, 1.1f),
            ["StartSpeed"] = Range(0.2f, 1.2f),
            ["StartSize"] = Range(0.06f, 0.16f),
            ["StartColor"] = "#E8FBFF",
            ["StartColorAlt"] = "#7FD8FF",
            ["ColorOverLife"] = Fade("#FFFFFF", "#7FD8FF"),
            ["ShapeRadius"] = 0.45f,
            ["SimulateInWorldSpace"] = false,
            ["Blend"] = "Additive",
            ["GlowIntensity"] = 1.4f,
        }),
        Particles("Shards", new JsonObject
        {
            ["Duration"] = 0.3f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 14 }),
            ["StartLifetime"] = Range(0.3f, 0.6f),
            ["StartSpeed"] = Range(2f, 4.5f),
            ["StartSize"] = Range(0.04f, 0.08f),
            ["StartColor"] = "#FFFFFF",
            ["StartColorAlt"] = "#A9E9FF",
            ["Shape"] = "Cone",
            ["ConeAngle"] = 35f,
            ["GravityModifier"] = 0.6f,
            ["Blend"] = "Additive",
            ["GlowIntensity"] = 1.8f,
            ["VelocityStretch"] = 0.04f,
        }, rotation: new Vector3(0, 90f * side, 0)));

    /// <summary>
    /// Lays out rows of four bytes per pixel, each preceded by a filter byte: a 4 × 4 image has 4 ×
    /// (1 + 16) = 68 raw bytes before compression.
    /// </summary>
    private static byte[] SolidPng(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // PNG requires a filter type at the start of each row; 0 means the bytes are stored
            // unfiltered. Without it the pixels would be misread.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                raw.WriteByte(r);
                raw.WriteByte(g);
                raw.WriteByte(b);
                raw.WriteByte(255);
            }
        }
        var png = new MemoryStream();
        // The fixed PNG signature, which must precede every chunk.
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        WriteBigEndian(header, 0, width);
        WriteBigEndian(header, 4, height);
        // Bit depth 8 and colour type 6, RGBA, which must agree with the four bytes written per
        // pixel. The last three header bytes stay 0: standard compression, standard filtering and
        // no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        var packed = new MemoryStream();
        // IDAT needs the zlib wrapper, not bare deflate. Disposing the stream writes the final
        // block and checksum, so it has to happen before packed is read on the next line.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw.ToArray());
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum in the order PNG prescribes. The type must be exactly
    /// four ASCII characters, since the data is copied in from index 4.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, so it is 0 for IEND, although that chunk still takes
        // 12 bytes.
        WriteBigEndian(length, 0, data.Length);
        s.Write(length);
        // Type and data share one array because the checksum covers both, but not the length.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        // The cast keeps the bit pattern even when the int turns negative; for IEND the bytes come
        // out as AE 42 60 82.
        WriteBigEndian(crc, 0, (int)Crc32(typed));
        s.Write(crc);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses bit by bit, without a table. The register starts as all
    /// ones and is inverted at the end, so an empty array gives 0.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            // Consumes one bit per step, lowest first: a set low bit shifts the register and mixes
            // in the reflected polynomial, a clear one only shifts it.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// PNG stores integers with the highest byte first, whatever the machine's own order: 4 becomes
    /// 0, 0, 0, 4. The array needs four bytes from the given index, or the write throws.
    /// </summary>
    private static void WriteBigEndian(byte[] into, int at, int value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }
}

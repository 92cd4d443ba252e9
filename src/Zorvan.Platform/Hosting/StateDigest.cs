using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Hosting;

/// <summary>
/// A fingerprint of where a run ended: the exact bits of every rigid body's position and rotation,
/// in scene order (the loaded scenes, then the one kept across loads; each tree depth first), and
/// every stored preference in key order. Two runs that played the same have the same digest.
/// </summary>
public static class StateDigest
{
    /// <summary>The digest of <paramref name="engine"/>'s state now, as 32 lowercase hex digits.</summary>
    public static string Compute(Engine engine)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var bits = new byte[4];
        void Float(float value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bits, BitConverter.SingleToInt32Bits(value));
            hash.AppendData(bits);
        }
        void Text(string value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bits, value.Length);
            hash.AppendData(bits);
            hash.AppendData(Encoding.UTF8.GetBytes(value));
        }

        var bodies = new List<Rigidbody>();
        foreach (var scene in engine.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                root.GetComponentsInChildren(bodies, includeInactive: true);
        Text("bodies");
        foreach (var body in bodies)
        {
            if (body.IsDestroyed) continue;
            var p = body.Position;
            var r = body.Rotation;
            Float(p.X); Float(p.Y); Float(p.Z);
            Float(r.X); Float(r.Y); Float(r.Z); Float(r.W);
        }
        Text("prefs");
        if (engine.OpenedPrefs is { } prefs)
        {
            foreach (var (key, value) in prefs.Snapshot())
            {
                Text(key);
                Text(value is string s ? "s" + s : "i" + ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 16));
    }
}

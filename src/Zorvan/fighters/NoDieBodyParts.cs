using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A body part that sheds its pieces in list order, never skips one, lets them fly in depth too,
/// and always keeps its last piece.
/// </summary>
public class NoDieBodyParts : BaseBodyParts
{
    protected override void Awake()
    {
        base.Awake();
        numbPiecePerHp = maxHealth <= 0 ? 0 : (blocks.Count - 1) / maxHealth;
    }

    /// <summary>Breaks up to <paramref name="numb"/> pieces off, first ones first, and hands them to the mesh handler.</summary>
    public override void OnBroke(int numb)
    {
        if (blocks.Count == 0) return;
        brokenPieces.Clear();
        for (int n = 0; n < numb && blocks.Count > 0; n++)
        {
            HidePiece(0);
            var block = blocks[0];
            Release(block, freezeDepth: false);
            block.AddForce(new Vector3(Rng.Range(-force.X, force.X), Rng.Range(force.Y, 1.5f * force.Y), Rng.Range(-force.Z, force.Z)), ForceMode.Impulse);
            Spin(block, new Vector3(Rng.Range(-force.X, force.X), Rng.Range(force.Y, 1.5f * force.Y), Rng.Range(-force.Z, force.Z)));
            blocks.RemoveAt(0);
        }
        if (meshController.Exists()) meshController.DetachMeshes(brokenPieces);
    }
}

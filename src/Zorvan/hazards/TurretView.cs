using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A freezing turret that alternates between red and green on game time. While red its beam shows
/// and a body part of the player or an enemy entering the turret's trigger freezes that fighter;
/// while green the beam is off and entering does nothing. A fighter already inside when the
/// turret turns red is frozen only when one of its parts enters again.
/// </summary>
public sealed class TurretView : Component
{
    /// <summary>The part of the turret whose material shows the phase (its lamp).</summary>
    public Renderer? meshRenderer;

    /// <summary>The lamp's material while red.</summary>
    public Material? redMar;

    /// <summary>The lamp's material while green.</summary>
    public Material? greenMar;

    /// <summary>Seconds of each red phase.</summary>
    public float timeRed = 2f;

    /// <summary>Seconds of each green phase.</summary>
    public float timeGreen = 2f;

    /// <summary>The beam effect, shown while red.</summary>
    public GameObject? vfx;

    /// <summary>Seconds spent in the current phase.</summary>
    public float countTime;

    /// <summary>The current phase; the template's value is the starting one.</summary>
    public bool isRed;

    /// <summary>Freezes this turret's beam has caused.</summary>
    public int Freezes { get; private set; }

    protected override void Start()
    {
        if (isRed) OnRed();
        else OnGreen();
    }

    /// <summary>Turns red: the red lamp and the beam.</summary>
    public void OnRed()
    {
        countTime = 0f;
        isRed = true;
        if (meshRenderer.Exists() && redMar is not null) meshRenderer.SharedMaterial = redMar;
        if (vfx.Exists()) vfx.SetActive(true);
    }

    /// <summary>Turns green: the green lamp, no beam.</summary>
    public void OnGreen()
    {
        countTime = 0f;
        isRed = false;
        if (meshRenderer.Exists() && greenMar is not null) meshRenderer.SharedMaterial = greenMar;
        if (vfx.Exists()) vfx.SetActive(false);
    }

    protected override void Update()
    {
        countTime += Time.DeltaTime;
        if (isRed && countTime >= timeRed) OnGreen();
        else if (!isRed && countTime >= timeGreen) OnRed();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isRed) return;
        var go = other.GameObject;
        if (go.Tag is not ("Player" or "Enemy")) return;
        var fighter = go.GetComponent<BaseBodyParts>()?.character;
        if (fighter.Exists() && IceHazard.Freeze(fighter)) Freezes++;
    }
}

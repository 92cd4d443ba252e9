using System.Numerics;
using DataCore;
using Zorvan;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace CoreUI;

/// <summary>
/// The shop's 3D weapon wheel, inactive until the shop opens. Each opening spawns every weapon into
/// its slot; the player drags sideways to turn the wheel, and on release it settles on the weapon
/// nearest the front, which is shown larger. Owned weapons glow in the selected colour and are
/// chosen with a tap; a random unlock flashes the weapons not owned and turns the wheel to the one
/// granted. The shop runs while the level is paused, so everything here runs on real time: the
/// wheel is driven by a tween on unscaled time and the pick waits in real seconds.
/// </summary>
public class WeaponsInShop : Component
{
    /// <summary>Seconds a driving tween lasts before it starts itself again.</summary>
    public const float LoopSeconds = 300f;

    /// <summary>One slot per weapon; slot i holds weapon id i.</summary>
    public Transform[] weaponsParentTf = [];

    /// <summary>The spawned weapons, in slot order.</summary>
    public List<WeaponInShop> listWeaponInShop = new();

    /// <summary>Seconds the random pick flashes.</summary>
    public float randomRoutineDuration = 3f;

    /// <summary>The weapons not owned when the shop opened: the random pick's candidates.</summary>
    public List<WeaponInShop>? _listNotOwnedWeapon;

    /// <summary>The shop camera; the weapons' and crystals' tap canvases are clicked through it.</summary>
    public Camera? cameraWeaponShop;

    /// <summary>Degrees of wheel turn per pixel of sideways drag.</summary>
    public float rotationSpeed = 0.2f;

    /// <summary>Largest turn per update while dragging, in degrees.</summary>
    public float maxVelocity = 50f;

    /// <summary>Kept for tuning files; no step reads it.</summary>
    public float decelerationRate = 0.05f;

    /// <summary>Kept for tuning files; no step reads it.</summary>
    public float bounceFactor = 0.2f;

    /// <summary>Lowest wheel angle, in degrees.</summary>
    public float minAngle;

    /// <summary>Highest wheel angle, in degrees.</summary>
    public float maxAngle = 45f;

    /// <summary>Rate, per second, at which the wheel follows its target.</summary>
    public float lerpSpeed = 8f;

    /// <summary>Rate, per second, at which the wheel settles on a weapon after a release.</summary>
    public float autoRotateSpeed = 3f;

    /// <summary>The wanted wheel angle, in degrees.</summary>
    public float _targetAngle = 27f;

    /// <summary>The shown wheel angle, in degrees.</summary>
    public float _currentAngle = 27f;

    /// <summary>The last drag step.</summary>
    public float _velocity;

    /// <summary>A drag is in progress.</summary>
    public bool _isDragging;

    /// <summary>The pointer at the previous update.</summary>
    public Vector3 _lastMousePosition;

    /// <summary>Dragging is allowed (not during a random pick).</summary>
    public bool canRotate;

    /// <summary>The wheel is settling on a weapon.</summary>
    public bool isAutoRotating;

    /// <summary>The nearest weapon was already chosen after the last release.</summary>
    public bool isGetNearest;

    /// <summary>The pointer at the press.</summary>
    public Vector2 _initialMousePosition;

    /// <summary>The pointer moved since the press.</summary>
    public bool _hasMouseMoved;

    private Tween? _shopTween;
    private float _lastTweenValue;
    private Routine? _pickRoutine;

    /// <summary>True while a random pick is flashing.</summary>
    public bool IsPicking => _pickRoutine is { IsDone: false };

    /// <summary>Opens the wheel: spawns the weapons, lists those not owned and turns toward the selected one.</summary>
    public virtual void Show()
    {
        canRotate = false;
        Transform.LocalRotation = Quaternion.Identity;
        _targetAngle = _currentAngle = maxAngle;
        isAutoRotating = false;
        _isDragging = false;
        SpawnWeapon();
        SetListNotOwnedWeapon();
        GameObject.SetActive(true);
        if (cameraWeaponShop.Exists()) cameraWeaponShop.Enabled = true;
        canRotate = true;
        int selected = DataBaseManager.GetSelectedWeaponId();
        foreach (var weapon in listWeaponInShop)
        {
            if (weapon.id != selected) continue;
            SetTargetAngle(weapon.targetRotationZ);
            break;
        }
        LoopShopTween();
    }

    /// <summary>Closes the wheel and destroys its weapons; the next opening spawns them afresh.</summary>
    public virtual void Hide()
    {
        _shopTween?.Kill();
        _shopTween = null;
        _pickRoutine = null;
        GameObject.SetActive(false);
        if (cameraWeaponShop.Exists()) cameraWeaponShop.Enabled = false;
        ClearListOlWeapon();
    }

    /// <summary>Creates weapon i in slot i, initialised, with the slot's front angle, tap target and arrow.</summary>
    public void SpawnWeapon()
    {
        var game = GameManager.Instance;
        for (int i = 0; i < weaponsParentTf.Length; i++)
        {
            var slot = weaponsParentTf[i];
            if (!slot.Exists() || !game.Exists()) continue;
            var place = slot.GameObject.GetComponent<WeaponSlot>();
            var created = game.LoadWeaponById(i, slot, Vector3.Zero, Vector3.Zero, 1f);
            var weapon = created?.GetComponent<WeaponInShop>();
            if (weapon is null)
            {
                Log.Warning($"Weapon {i} has no shop component: it is left off the wheel");
                if (created is not null) Destroy(created);
                continue;
            }
            if (place is not null)
            {
                weapon.targetRotationZ = place.targetRotationZ;
                weapon.arrow = place.arrow;
                weapon.SetClickTarget(place.clickBtn);
                if (place.arrow.Exists()) place.arrow.SetActive(false);
            }
            weapon.EnableInShop(false);
            listWeaponInShop.Add(weapon);
        }
    }

    /// <summary>Lists, in wheel order, the weapons not owned.</summary>
    public void SetListNotOwnedWeapon()
    {
        _listNotOwnedWeapon ??= new List<WeaponInShop>();
        _listNotOwnedWeapon.Clear();
        foreach (var weapon in listWeaponInShop)
            if (!DataBaseManager.CheckHasOwnedThisWeaponId(weapon.id)) _listNotOwnedWeapon.Add(weapon);
    }

    /// <summary>Destroys every spawned weapon and starts a new empty list.</summary>
    public void ClearListOlWeapon()
    {
        foreach (var weapon in listWeaponInShop)
            if (weapon.Exists()) Destroy(weapon.GameObject);
        listWeaponInShop = new List<WeaponInShop>();
    }

    /// <summary>Starts settling the wheel on <paramref name="angle"/>, kept within the wheel's range.</summary>
    public void SetTargetAngle(float angle)
    {
        _targetAngle = Math.Clamp(angle, minAngle, maxAngle);
        isAutoRotating = true;
    }

    /// <summary>Allows or forbids dragging.</summary>
    public void OnEnableRotation(bool isEnable) => canRotate = isEnable;

    /// <summary>A weapon was tapped: every weapon and every crystal refreshes its arrow.</summary>
    public void OnClickWeapon()
    {
        OnClickColorCrystal();
        var crystals = UIManager.Instance?.crystalShop;
        if (crystals.Exists()) crystals.UpdateAllCrystalsStatus();
    }

    /// <summary>A crystal was chosen: every weapon refreshes its arrow.</summary>
    public void OnClickColorCrystal()
    {
        foreach (var weapon in listWeaponInShop)
            if (weapon.Exists()) weapon.UpdateSelectedStatus();
    }

    /// <summary>Does nothing: the random unlock is <see cref="StartRandomWeapon"/>.</summary>
    public void RandomWeapon() { }

    /// <summary>
    /// Plans a random unlock among the weapons not owned. The plan is drawn before anything flashes,
    /// so the weapon granted is known when it is paid for.
    /// </summary>
    public RandomPickPlan PlanRandomWeapon()
        => RandomPickPlan.Make(_listNotOwnedWeapon?.Count ?? 0, randomRoutineDuration, n => Rng.Range(0, n));

    /// <summary>The weapon a plan grants, or null.</summary>
    public WeaponInShop? GrantedBy(RandomPickPlan plan) => RandomPickPlayback.Granted(plan, _listNotOwnedWeapon);

    /// <summary>
    /// Runs a random unlock: grants a weapon not owned (free) and plays its flashing, then calls
    /// <paramref name="actionOnComplete"/> once; at once when nothing is left to unlock.
    /// </summary>
    public void StartRandomWeapon(Action? actionOnComplete)
    {
        var plan = PlanRandomWeapon();
        var weapon = GrantedBy(plan);
        if (weapon is not null) DataBaseManager.BuyWeapon(weapon.id, 0, null);
        PlayRandomWeapon(plan, actionOnComplete);
    }

    /// <summary>
    /// Plays a planned random unlock whose weapon is already stored as owned and selected: flashes
    /// the candidates, then lights the granted weapon and turns the wheel to it, then calls
    /// <paramref name="actionOnComplete"/> once (at once when the plan grants nothing or has no flashes).
    /// </summary>
    public void PlayRandomWeapon(RandomPickPlan plan, Action? actionOnComplete)
        => _pickRoutine = RandomPickPlayback.Play(this, plan, _listNotOwnedWeapon, static (w, on) => w.OnHighlight(on), Grant, actionOnComplete);

    private static void Grant(WeaponInShop weapon)
    {
        // Stored when it was paid for; a grant that reaches here unpaid is stored now.
        if (!DataBaseManager.CheckHasOwnedThisWeaponId(weapon.id)) DataBaseManager.OwnedWeaponId(weapon.id);
        weapon.OnHighlight(true);
        weapon.OnActive();
    }

    /// <summary>Starts the driving tween: a value on unscaled time whose growth stands in for the frame time, restarted every 300 s.</summary>
    public void LoopShopTween()
    {
        _shopTween?.Kill();
        _lastTweenValue = 0f;
        _shopTween = Tween.Value(0f, LoopSeconds, LoopSeconds, value =>
            {
                float delta = value - _lastTweenValue;
                _lastTweenValue = value;
                UpdateByTime(delta);
            }, this)
            .SetEase(Ease.Linear)
            .SetUnscaled()
            .OnComplete(LoopShopTween);
    }

    /// <summary>One step of the wheel over <paramref name="deltaTime"/> seconds: settling, dragging, following, sizing.</summary>
    public void UpdateByTime(float deltaTime)
    {
        if (isAutoRotating)
        {
            // The wheel closes on the weapon it was sent to and stops exactly on it, so the nearest
            // weapon ends upright and shown large.
            float t = Math.Clamp(autoRotateSpeed * deltaTime, 0f, 1f);
            _currentAngle += (_targetAngle - _currentAngle) * t;
            if (MathF.Abs(_targetAngle - _currentAngle) < 0.1f)
            {
                _currentAngle = _targetAngle;
                isAutoRotating = false;
            }
        }

        if (canRotate) Drag();

        float f = lerpSpeed * deltaTime;
        if (!_isDragging) f /= 3f;
        f = Math.Clamp(f, 0f, 1f);
        _currentAngle += (_targetAngle - _currentAngle) * f;

        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _currentAngle * MathX.Deg2Rad);
        foreach (var weapon in listWeaponInShop)
            if (weapon.Exists()) weapon.UpdateSize();
    }

    private void Drag()
    {
        var pointer = new Vector3(PointerInput.Position, 0f);
        if (PointerInput.Down)
        {
            isAutoRotating = false;
            _isDragging = true;
            _lastMousePosition = pointer;
            _velocity = 0f;
            _initialMousePosition = PointerInput.Position;
            _hasMouseMoved = false;
            isGetNearest = false;
        }
        if (PointerInput.Held && _isDragging)
        {
            // Dragging to the right turns the wheel toward smaller angles.
            float step = Math.Clamp(rotationSpeed * -(pointer.X - _lastMousePosition.X), -maxVelocity, maxVelocity);
            _targetAngle = Math.Clamp(_targetAngle + step, minAngle, maxAngle);
            _velocity = step;
            _lastMousePosition = pointer;
            if (PointerInput.Position != _initialMousePosition) _hasMouseMoved = true;
        }
        if (PointerInput.Up) _isDragging = false;
        if (!_isDragging && !isAutoRotating && !isGetNearest)
        {
            var nearest = GetNearestWeapon();
            if (nearest is not null) SetTargetAngle(nearest.targetRotationZ);
        }
    }

    /// <summary>The weapon nearest upright (the earlier one on a tie), or null when the wheel is empty; marks the choice made.</summary>
    public WeaponInShop? GetNearestWeapon()
    {
        isGetNearest = true;
        WeaponInShop? best = null;
        float bestAngle = float.MaxValue;
        foreach (var weapon in listWeaponInShop)
        {
            if (!weapon.Exists()) continue;
            float angle = weapon.GetCurrentZAngle();
            if (angle >= bestAngle) continue;
            bestAngle = angle;
            best = weapon;
        }
        return best;
    }

    protected override void OnDisable()
    {
        _shopTween?.Kill();
        _shopTween = null;
        _pickRoutine = null;
    }
}

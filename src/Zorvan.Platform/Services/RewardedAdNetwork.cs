namespace Zorvan.Platform.Services;

/// <summary>One rewarded video as the ad network describes it.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName, string AdFormat, double Revenue, string Placement);

/// <summary>Draws a rewarded video on screen and reports through its <see cref="RewardedAdSession"/> how the viewing goes.</summary>
public interface IRewardedAdPresenter
{
    /// <summary>Puts <paramref name="ad"/> on screen; the presenter calls the session's operations as the player watches.</summary>
    void Present(AdInfo ad, RewardedAdSession session);
}

/// <summary>One showing of a rewarded video: the presenter reports the end of the video, clicks and the close.</summary>
public sealed class RewardedAdSession
{
    private readonly RewardedAdNetwork _network;
    private bool _rewarded;
    private bool _closed;

    internal RewardedAdSession(RewardedAdNetwork network, AdInfo ad)
    {
        _network = network;
        Ad = ad;
    }

    /// <summary>The video shown.</summary>
    public AdInfo Ad { get; }

    /// <summary>True once the video ran to its end.</summary>
    public bool Rewarded => _rewarded;

    /// <summary>True once the video was closed.</summary>
    public bool Closed => _closed;

    /// <summary>The video ran to its end: the reward is announced, once, unless the video was closed first.</summary>
    public void Complete()
    {
        if (_rewarded || _closed) return;
        _rewarded = true;
        _network.Raise(_network.RewardReceived, Ad);
    }

    /// <summary>The player pressed the video.</summary>
    public void Click()
    {
        if (!_closed) _network.Raise(_network.Clicked, Ad);
    }

    /// <summary>The video left the screen: the hidden notification, once.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _network.EndShowing();
        _network.Raise(_network.Hidden, Ad);
    }
}

/// <summary>
/// The desktop stand-in of an ad mediation network serving rewarded videos. A load takes
/// <see cref="LoadSeconds"/> of real time (advanced by <see cref="Advance"/> once a frame) and
/// fails while offline, or at random with <see cref="FailureRate"/>. Showing a loaded video hands
/// it to the <see cref="Presenter"/>; every outcome is told through the notifications, which run on
/// the thread that calls <see cref="Advance"/>, <see cref="Show"/> or the session.
/// </summary>
public sealed class RewardedAdNetwork
{
    /// <summary>The network's name in notifications.</summary>
    public const string NetworkName = "House";

    private readonly Dictionary<string, float> _loading = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private Action? _onInitialized;

    /// <summary>Seconds of real time a load takes.</summary>
    public float LoadSeconds { get; set; } = 1.5f;

    /// <summary>Chance, 0 to 1, that a load fails even with a network.</summary>
    public double FailureRate { get; set; }

    /// <summary>Draws a number in [0, 1) for the failure chance.</summary>
    public Func<double> NextRandom { get; set; } = Random.Shared.NextDouble;

    /// <summary>Whether the network is reachable now; loads fail without it.</summary>
    public Func<bool> IsOnline { get; set; } = () => true;

    /// <summary>What draws a shown video; without one a show fails to display.</summary>
    public IRewardedAdPresenter? Presenter { get; set; }

    /// <summary>The user's consent flag, as the game told it.</summary>
    public bool HasUserConsent { get; set; }

    /// <summary>The do-not-sell flag, as the game told it.</summary>
    public bool DoNotSell { get; set; }

    /// <summary>The account key given at initialisation.</summary>
    public string SdkKey { get; private set; } = "";

    /// <summary>The user id given at initialisation.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>True once initialisation has finished.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True while a video is on screen.</summary>
    public bool IsShowing { get; private set; }

    public Action<string, AdInfo>? Loaded;
    public Action<string, string>? LoadFailed;
    public Action<string, AdInfo>? Displayed;
    public Action<string, string, AdInfo?>? DisplayFailed;
    public Action<string, AdInfo>? Clicked;
    public Action<string, AdInfo>? Hidden;
    public Action<string, AdInfo>? RewardReceived;
    public Action<string, AdInfo>? RevenuePaid;

    /// <summary>Starts the network; <paramref name="onInitialized"/> runs at the next <see cref="Advance"/>, as an SDK answers later.</summary>
    public void Initialize(string sdkKey, string userId, Action onInitialized)
    {
        SdkKey = sdkKey;
        UserId = userId;
        _onInitialized = onInitialized;
    }

    /// <summary>Starts loading a video for <paramref name="adUnitId"/>; nothing when one is loading or loaded.</summary>
    public void Load(string adUnitId)
    {
        if (_ready.Contains(adUnitId) || _loading.ContainsKey(adUnitId)) return;
        _loading[adUnitId] = 0f;
    }

    /// <summary>True when a loaded video waits for <paramref name="adUnitId"/>.</summary>
    public bool IsReady(string adUnitId) => _ready.Contains(adUnitId);

    /// <summary>True while a video for <paramref name="adUnitId"/> is loading.</summary>
    public bool IsLoading(string adUnitId) => _loading.ContainsKey(adUnitId);

    /// <summary>Shows the loaded video for <paramref name="adUnitId"/>; without one, or with nothing to draw it, the display fails.</summary>
    public void Show(string adUnitId)
    {
        var ad = Describe(adUnitId);
        if (!_ready.Remove(adUnitId))
        {
            DisplayFailed?.Invoke(adUnitId, "no video loaded", ad);
            return;
        }
        if (Presenter is null || IsShowing)
        {
            DisplayFailed?.Invoke(adUnitId, IsShowing ? "a video is already on screen" : "nothing can draw the video", ad);
            return;
        }
        IsShowing = true;
        var session = new RewardedAdSession(this, ad);
        Presenter.Present(ad, session);
        Displayed?.Invoke(adUnitId, ad);
        RevenuePaid?.Invoke(adUnitId, ad);
    }

    /// <summary>Moves loads and initialisation on by <paramref name="realSeconds"/>.</summary>
    public void Advance(float realSeconds)
    {
        if (_onInitialized is not null)
        {
            var done = _onInitialized;
            _onInitialized = null;
            IsInitialized = true;
            done();
        }
        if (_loading.Count == 0) return;
        foreach (var adUnitId in _loading.Keys.ToArray())
        {
            float elapsed = _loading[adUnitId] + realSeconds;
            if (elapsed < LoadSeconds)
            {
                _loading[adUnitId] = elapsed;
                continue;
            }
            _loading.Remove(adUnitId);
            if (!IsOnline()) LoadFailed?.Invoke(adUnitId, "no network connection");
            else if (NextRandom() < FailureRate) LoadFailed?.Invoke(adUnitId, "no fill");
            else
            {
                _ready.Add(adUnitId);
                Loaded?.Invoke(adUnitId, Describe(adUnitId));
            }
        }
    }

    internal void EndShowing() => IsShowing = false;

    internal void Raise(Action<string, AdInfo>? notification, AdInfo ad) => notification?.Invoke(ad.AdUnitId, ad);

    private static AdInfo Describe(string adUnitId) => new(adUnitId, NetworkName, "REWARDED", 0.0, "");
}

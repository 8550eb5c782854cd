using Vessik.Platform;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Ads;

/// <summary>
/// The desktop's ad SDK: house ads from the content pack. Videos and banners load on a worker
/// thread after a delay like a network request's, and their events are raised there, in order;
/// a load that fails (offline, no creative) also takes its time to say so. A shown video plays in
/// the game's own player (<see cref="Screen"/>); a loaded banner is put on it from the main thread.
/// </summary>
public sealed class HouseAdsService : IAdsService, IDisposable
{
    /// <summary>How long each answer takes.</summary>
    public sealed record Timings(TimeSpan Initialize, TimeSpan Load, TimeSpan Failure, TimeSpan Banner)
    {
        public static readonly Timings Realistic = new(TimeSpan.FromMilliseconds(400), TimeSpan.FromMilliseconds(1500),
            TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(1));
    }

    public const string OfflineMessage = "No network connection; the ad could not be requested";
    public const string ShowFailedMessage = "The video player could not be opened";
    public const string NotReadyMessage = "The ad is not ready to be shown";
    public const string BusyMessage = "Another video is playing";
    public const string NoScreenMessage = "There is no screen to show the video on";

    readonly string? _creativesPath;
    readonly MainThreadQueue _mainThread;
    readonly Action<string> _logInfo, _logError;
    readonly SerialWorker _worker;
    readonly object _lock = new();
    HouseAdCreatives? _creatives;
    string? _problem;
    bool _read;

    /// <param name="creativesPath">content/ads/housead.json; none or unreadable: nothing ever fills.</param>
    public HouseAdsService(string? creativesPath, AdsMode mode, MainThreadQueue mainThread, Action<string> logInfo, Action<string> logError,
        Timings? timings = null)
    {
        _creativesPath = creativesPath;
        Mode = mode;
        _mainThread = mainThread;
        _logInfo = logInfo;
        _logError = logError;
        Time = timings ?? Timings.Realistic;
        _worker = new SerialWorker("house ads", logError);
    }

    public AdsMode Mode { get; }
    public Timings Time { get; }
    /// <summary>What a watched video earns.</summary>
    public AdReward Reward { get; init; } = new(1, "unlock");
    public IAdScreen? Screen { get; set; }
    /// <summary>The thread the events are raised on.</summary>
    public int WorkerThreadId => _worker.ThreadId;

    internal SerialWorker Worker => _worker;
    internal MainThreadQueue MainThread => _mainThread;

    public void Initialize(Action<AdInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _worker.PostAfter(Time.Initialize, () =>
        {
            var creatives = Creatives(out var problem);
            onComplete(new AdInitializationStatus(true, creatives != null ? "house ads" : "house ads without creatives: " + problem));
        });
    }

    public IRewardedAd CreateRewardedAd(string adUnitId) => new HouseRewardedAd(this, adUnitId ?? "");

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new HouseBannerView(this, adUnitId ?? "", size, position);

    /// <summary>The creatives, read once on the worker; null with the reason when there are none.</summary>
    internal HouseAdCreatives? Creatives(out string? problem)
    {
        lock (_lock)
        {
            if (!_read)
            {
                _read = true;
                _creatives = HouseAdCreatives.Read(_creativesPath, out _problem);
                if (_creatives == null) _logError("House ads: " + _problem + "; no ad will fill");
                else _logInfo($"House ads: a {_creatives.Video.Frames.Count}-frame video of {_creatives.Video.Seconds:0.#} s and a banner"
                    + (Mode == AdsMode.Ok ? "" : $" (--ads {ModeName(Mode)})"));
            }
            problem = _problem;
            return _creatives;
        }
    }

    /// <summary>Why a load cannot fill now, or null when it can.</summary>
    internal string? LoadProblem(string adUnitId, out HouseAdCreatives? creatives)
    {
        creatives = null;
        if (Mode == AdsMode.Offline) return OfflineMessage;
        if (adUnitId.Trim().Length == 0) return "No ad unit identifier was given";
        creatives = Creatives(out var problem);
        return creatives == null ? "No fill: " + problem : null;
    }

    public static string ModeName(AdsMode mode) => mode switch
    {
        AdsMode.Offline => "offline",
        AdsMode.FailShow => "fail-show",
        _ => "ok",
    };

    public static bool TryParseMode(string? text, out AdsMode mode)
    {
        mode = AdsMode.Ok;
        switch (text)
        {
            case "ok": return true;
            case "offline": mode = AdsMode.Offline; return true;
            case "fail-show": mode = AdsMode.FailShow; return true;
            default: return false;
        }
    }

    public void Dispose() => _worker.Dispose();
}

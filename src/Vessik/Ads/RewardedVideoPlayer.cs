using System.Globalization;
using Vessik.Content;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Ads;

/// <summary>
/// The full-screen rewarded-video player over the game: the video's frames in turn, a countdown to
/// the reward, and a close button that is there from the start (closing early earns nothing). It is
/// a hidden panel until a video plays, so it ticks only while it plays.
/// </summary>
public class RewardedVideoPlayer : Script
{
    /// <summary>Where the frames are shown.</summary>
    public Image? Picture;
    /// <summary>The countdown, then the reward's note.</summary>
    public Text? Countdown;
    /// <summary>Text keys of the countdown ("{0}" takes the whole seconds left) and of the reward's note.</summary>
    public const string CountdownKey = "ad.countdown", RewardKey = "ad.reward";
    /// <summary>A text of the scene by key, in the language in force.</summary>
    public Func<string, string> Word = key => key;
    /// <summary>The scene's skin, for the frames' pictures.</summary>
    public Skin? Skin;
    /// <summary>The music's share of its volume while a video plays; it is put back after.</summary>
    public float MusicWhilePlaying = 0.2f;

    AdVideo? _video;
    string _countdown = "{0}", _reward = "";
    Sprite?[] _frames = Array.Empty<Sprite?>();
    Action? _rewardEarned, _closed;
    float _elapsed;
    int _frame = -1, _secondsShown = -1;
    bool _rewarded;

    public bool IsPlaying => _video != null;

    /// <summary>The text the countdown ends on.</summary>
    public string RewardText => _reward;

    static soundmanager? Music => soundmanager.instance is { isDestroyed: false } s ? s : null;

    /// <summary>Opens the player on the first frame; false (and nothing runs) when it is busy or the video is empty.</summary>
    public bool Play(AdVideo video, Action rewardEarned, Action closed)
    {
        if (IsPlaying || video.Frames.Count == 0 || !(video.Seconds > 0) || !(video.FrameSeconds > 0)) return false;
        _video = video;
        _frames = video.Frames.Select(f => Skin?.Get(f)).ToArray();
        if (Skin != null && video.Frames.Where(f => Skin.Find(f) == null).ToList() is { Count: > 0 } missing)
            Debug.LogError("RewardedVideoPlayer: frames not in the content, shown as nothing: " + string.Join(", ", missing));
        _rewardEarned = rewardEarned;
        _closed = closed;
        _countdown = Word(CountdownKey);
        _reward = Word(RewardKey);
        _elapsed = 0;
        _rewarded = false;
        _frame = _secondsShown = -1;
        Show();
        gameObject.SetActive(true);
        Music?.LowerMusic(MusicWhilePlaying);
        return true;
    }

    public override void Update(float deltaTime)
    {
        if (_video == null) return;
        _elapsed += deltaTime;
        Show();
        if (_rewarded || _elapsed < _video.Seconds) return;
        _rewarded = true;
        if (Countdown != null) Countdown.text = _reward;
        _rewardEarned?.Invoke();
    }

    /// <summary>The close button (and Esc): the player goes away; the reward stays earned only if the countdown had ended.</summary>
    public void Close()
    {
        if (_video == null) return;
        var closed = _closed;
        _video = null;
        _rewardEarned = _closed = null;
        _frames = Array.Empty<Sprite?>();
        gameObject.SetActive(false);
        Music?.LowerMusic(1);
        closed?.Invoke();
    }

    void Show()
    {
        var v = _video!;
        int frame = (int)(_elapsed / v.FrameSeconds) % _frames.Length;
        if (frame != _frame && Picture != null)
        {
            _frame = frame;
            Picture.sprite = _frames[frame];
        }
        if (_rewarded) return;
        int seconds = Math.Max(0, (int)MathF.Ceiling(v.Seconds - _elapsed));
        if (seconds == _secondsShown || Countdown == null) return;
        _secondsShown = seconds;
        Countdown.text = string.Format(CultureInfo.InvariantCulture, _countdown, seconds);
    }
}

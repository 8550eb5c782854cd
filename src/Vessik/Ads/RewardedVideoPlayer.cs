using System.Globalization;
using Vessik.Content;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.UI;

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
    /// <summary>"{0}" takes the whole seconds left.</summary>
    public string CountdownText = "{0}";
    public string RewardText = "";
    /// <summary>The scene's skin, for the frames' pictures.</summary>
    public Skin? Skin;

    AdVideo? _video;
    Sprite?[] _frames = Array.Empty<Sprite?>();
    Action? _rewardEarned, _closed;
    float _elapsed;
    int _frame = -1, _secondsShown = -1;
    bool _rewarded;

    public bool IsPlaying => _video != null;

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
        _elapsed = 0;
        _rewarded = false;
        _frame = _secondsShown = -1;
        Show();
        gameObject.SetActive(true);
        return true;
    }

    public override void Update(float deltaTime)
    {
        if (_video == null) return;
        _elapsed += deltaTime;
        Show();
        if (_rewarded || _elapsed < _video.Seconds) return;
        _rewarded = true;
        if (Countdown != null) Countdown.text = RewardText;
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
        Countdown.text = string.Format(CultureInfo.InvariantCulture, CountdownText, seconds);
    }
}

namespace Vessik.Platform;

/// <summary>A rewarded video as the player plays it: its frames (sprite names) shown in turn, each
/// for <see cref="FrameSeconds"/>, and how long it runs before the reward is earned.</summary>
public sealed record AdVideo(IReadOnlyList<string> Frames, float FrameSeconds, float Seconds);

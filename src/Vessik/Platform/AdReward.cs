namespace Vessik.Platform;

/// <summary>What a watched video earns, as the ad network's account describes it.</summary>
public readonly record struct AdReward(double Amount, string Type);

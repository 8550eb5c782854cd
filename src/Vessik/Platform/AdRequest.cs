namespace Vessik.Platform;

/// <summary>What goes with a load: the test devices it is made from (their ads are marked as tests).</summary>
public sealed class AdRequest
{
    AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }

    public sealed class Builder
    {
        readonly List<string> _testDevices = new();

        public Builder AddTestDevice(string deviceId)
        {
            ArgumentNullException.ThrowIfNull(deviceId);
            _testDevices.Add(deviceId);
            return this;
        }

        public AdRequest Build() => new(_testDevices.ToArray());
    }
}

namespace Vessik.Bench;

/// <summary>One named benchmark. Program finds every implementation by reflection, so adding a
/// benchmark is adding a file.</summary>
public interface IBench
{
    string Name { get; }
    string Description { get; }
    /// <summary>Runs, prints its table, and returns the figures for the closing "NAME: FIGURES" line.</summary>
    string Run(string[] args);
}

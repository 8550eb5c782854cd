/*
 * Lets tests check the order of script hooks, each noted as "Tag:Hook", across several scripts
 * that share one journal.
 */
namespace Vessik.Runtime.Tests;

/// <summary>Writes every hook it receives into a shared journal.</summary>
internal class Recorder : Script
{
    /// <summary>
    /// While null, hooks go unrecorded, including those that run before a test assigns it.
    /// </summary>
    public List<string>? Journal;
    public string Tag = "";

    void Note(string hook) => Journal?.Add($"{Tag}:{hook}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void OnDisable() => Note("OnDisable");
    public override void Start() => Note("Start");
    public override void Update(float deltaTime) => Note("Update");
    public override void OnDestroy() => Note("OnDestroy");
}

/*
 * Turns lifecycle hooks into text entries that tests can compare as an ordered list. Each probe
 * starts with a journal of its own, and On replaces it with the caller's list so that several
 * probes share one order.
 */
using Veldmoor.Engine;

namespace Veldmoor.Engine.Tests;

/// <summary>Records every hook it gets as "Id.Hook" into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Id = "";

    private void Note(string hook) => Journal.Add(Id + "." + hook);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");

    public static Probe On(GameObject go, string id, List<string> journal)
    {
        // Id and Journal are set after AddComponent, so call this inside a build; otherwise Awake
        // and OnEnable have already gone to the default journal.
        var p = go.AddComponent<Probe>();
        p.Id = id;
        p.Journal = journal;
        return p;
    }
}

/*
 * Turns lifecycle callbacks into "Name.Event" lines, so a test can assert the order of calls as
 * plain text.
 */
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Tests;

/// <summary>Records every lifecycle call into a shared journal, tagged with its object's name.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// A recorder starts with a list of its own; only giving several recorders the same list yields
    /// one order across objects.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Func<Recorder, IEnumerator<Wait>>? RoutineOnStart { get; set; }

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        // Noted before the routine is started, so "Start" precedes whatever the routine's own body
        // notes.
        Note("Start");
        if (RoutineOnStart is not null)
        {
            StartRoutine(RoutineOnStart(this));
        }
    }

    protected override void Update() => Note("Update");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationPause(bool pause) => Note(pause ? "Pause" : "Resume");

    protected override void OnApplicationQuit() => Note("Quit");

    public void Note(string what) => Journal.Add($"{Name}.{what}");
}

/*
 * Records callbacks as "Tag.Call" strings, so tests can compare call order across components that
 * share one list.
 */
using System.Collections;

namespace Velmora.Engine.Tests;

/// <summary>A component that writes each lifecycle call into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Each probe gets a list of its own unless a test passes in a shared one.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "p";

    protected override void Awake() => Journal.Add($"{Tag}.Awake");
    protected override void OnEnable() => Journal.Add($"{Tag}.OnEnable");
    protected override void Start() => Journal.Add($"{Tag}.Start");
    protected override void Update() => Journal.Add($"{Tag}.Update");
    protected override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Tag}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");

    public void Ping(object? value) => Journal.Add($"{Tag}.Ping:{value}");

    /// <summary>
    /// As an iterator it logs nothing until first advanced. It hands the inner enumerator to
    /// whoever runs it, so the end entry depends on being resumed afterwards.
    /// </summary>
    public IEnumerator Routine(IEnumerator inner)
    {
        Journal.Add($"{Tag}.task-begin");
        yield return inner;
        Journal.Add($"{Tag}.task-end");
    }
}

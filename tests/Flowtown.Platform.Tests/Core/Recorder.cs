/*
 * Appends "label:hook" entries to a journal that tests replace with one common list. The create,
 * start and update callbacks run after their entry is written, so whatever they cause appears
 * later in the journal, and an exception from them doesn't lose the entry.
 */
using Flowtown.Platform;

namespace Flowtown.Platform.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = [];
    public string Label = "";
    public Action<Recorder>? OnStarted;
    public Action<Recorder>? OnCreated;
    public Action<Recorder>? OnFrame;

    protected override void OnCreate() { Journal.Add($"{Label}:create"); OnCreated?.Invoke(this); }
    protected override void OnEnable() => Journal.Add($"{Label}:enable");
    protected override void OnStart() { Journal.Add($"{Label}:start"); OnStarted?.Invoke(this); }
    protected override void OnUpdate() { Journal.Add($"{Label}:update"); OnFrame?.Invoke(this); }
    protected override void OnFixedUpdate() => Journal.Add($"{Label}:fixed");
    protected override void OnLateUpdate() => Journal.Add($"{Label}:late");
    protected override void OnDisable() => Journal.Add($"{Label}:disable");
    protected override void OnDestroy() => Journal.Add($"{Label}:destroy");

    /// <summary>
    /// Reached by name through Invoke in the delayed-call tests.
    /// </summary>
    public void Ping() => Journal.Add($"{Label}:ping");
}

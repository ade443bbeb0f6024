/*
 * Writes lifecycle steps to a journal that several probes can share, which shows their order
 * across objects. Updates and fixed updates are counted instead, so long runs do not flood it.
 */
namespace Skarnhold.Engine.Tests;

/// <summary>Records every lifecycle call as "label.Step" into a shared journal, so tests can assert order.</summary>
internal sealed class Probe : Component
{
    internal List<string> Journal = new();
    internal string Label = "probe";
    internal int Updates;
    internal int FixedUpdates;
    internal Action<Probe>? OnAwake;

    protected internal override void Awake()
    {
        Record("Awake");
        // Runs after the entry is made, so anything the callback causes is journalled after this
        // Awake.
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Record("OnEnable");
    protected internal override void Start() => Record("Start");

    protected internal override void Update()
    {
        // Just the first update is journalled; later ones only raise the counter.
        if (Updates == 0) Record("Update");
        Updates++;
    }

    protected internal override void FixedUpdate() => FixedUpdates++;
    protected internal override void OnDisable() => Record("OnDisable");
    protected internal override void OnDestroy() => Record("OnDestroy");

    private void Record(string step) => Journal.Add($"{Label}.{step}");
}

namespace Skarnhold.Engine;

/// <summary>
/// Ordered list of components that take one kind of every-step call. Removal leaves a hole that is
/// compacted after the next pass (so unloading a scene is linear, not quadratic). A component added back
/// while its hole is still there takes its old place again, so components may disable and enable each
/// other mid-loop without shifting the order, allocating, or being stepped twice in one pass.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<Component?> _items = new(256);
    private readonly bool _fixed;
    private int _holes;

    public UpdateList(bool fixedStep) => _fixed = fixedStep;

    public int Count => _items.Count - _holes;

    public void Add(Component component)
    {
        var slot = Slot(component);
        if (slot >= 0) return;
        var hole = HoleOf(slot);
        if (hole >= 0 && hole < _items.Count && _items[hole] == null)
        {
            _items[hole] = component;
            SetSlot(component, hole);
            _holes--;
            return;
        }
        SetSlot(component, _items.Count);
        _items.Add(component);
    }

    public void Remove(Component component)
    {
        var slot = Slot(component);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(component, MarkHole(slot));
        _holes++;
    }

    public void Invoke(GameRuntime runtime)
    {
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var component = _items[i];
                if (component == null || component.State != ComponentState.Started) continue;
                try
                {
                    if (_fixed) component.FixedUpdate();
                    else component.Update();
                }
                catch (Exception error) when (runtime.ShouldContain(error))
                {
                    runtime.ReportError(error, component);
                }
            }
        }
        finally
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var component = _items[read];
            if (component == null) continue;
            SetSlot(component, write);
            _items[write++] = component;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    // A removed component keeps where its hole is as -(slot + 2); -1 means never listed.
    private static int MarkHole(int slot) => -slot - 2;
    private static int HoleOf(int encoded) => -encoded - 2;

    private int Slot(Component c) => _fixed ? c.FixedUpdateSlot : c.UpdateSlot;

    private void SetSlot(Component c, int slot)
    {
        if (_fixed) c.FixedUpdateSlot = slot;
        else c.UpdateSlot = slot;
    }
}

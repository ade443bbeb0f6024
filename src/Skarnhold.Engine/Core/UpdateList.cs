namespace Skarnhold.Engine;

/// <summary>
/// Ordered list of components that take one kind of every-step call. Removal leaves a hole that is
/// compacted after iteration, so components may enable and disable each other mid-loop without
/// shifting the order or allocating.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<Component?> _items = new(256);
    private readonly bool _fixed;
    private int _holes;
    private bool _iterating;

    public UpdateList(bool fixedStep) => _fixed = fixedStep;

    public int Count => _items.Count - _holes;

    public void Add(Component component)
    {
        if (Slot(component) >= 0) return;
        SetSlot(component, _items.Count);
        _items.Add(component);
    }

    public void Remove(Component component)
    {
        var slot = Slot(component);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(component, -1);
        _holes++;
        if (!_iterating) Compact();
    }

    public void Invoke(GameRuntime runtime)
    {
        _iterating = true;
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
            _iterating = false;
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

    private int Slot(Component c) => _fixed ? c.FixedUpdateSlot : c.UpdateSlot;

    private void SetSlot(Component c, int slot)
    {
        if (_fixed) c.FixedUpdateSlot = slot;
        else c.UpdateSlot = slot;
    }
}

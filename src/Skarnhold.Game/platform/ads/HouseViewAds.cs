using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A view format of the house provider. A created unit loads once; when it finds an advert the view is
/// built, hidden until shown. A failed load is only reported: a view that found nothing stays empty.
/// </summary>
internal sealed class HouseViewAds(HouseAdProvider provider, HouseAdViewKind kind) : IViewAds
{
    private readonly Dictionary<string, HouseViewSlot> _slots = new(StringComparer.Ordinal);
    private readonly Queue<AdEvent> _pending = new();

    public event Action<AdEvent>? Notified;

    public HouseAdViewKind Kind { get; } = kind;

    /// <summary>The drawn view of a unit, once its load found an advert.</summary>
    public HouseBannerView? ViewOf(string adUnitId) => _slots.TryGetValue(adUnitId, out var slot) ? slot.View : null;

    public void Create(string adUnitId, AdViewPosition position, Color background)
    {
        if (_slots.ContainsKey(adUnitId)) return;
        _slots[adUnitId] = new HouseViewSlot(adUnitId, position, background) { AnswerAt = provider.AnswerTime };
    }

    public void Show(string adUnitId) => SetWanted(adUnitId, true);

    public void Hide(string adUnitId) => SetWanted(adUnitId, false);

    public void Tick(double now)
    {
        foreach (var slot in _slots.Values)
        {
            if (slot.State == HouseAdSlotState.Loading && HouseAdProvider.IsDue(now, slot.AnswerAt)) Answer(slot);
        }
        while (_pending.TryDequeue(out var notice)) Notified?.Invoke(notice);
    }

    private void SetWanted(string adUnitId, bool wanted)
    {
        if (!_slots.TryGetValue(adUnitId, out var slot)) return;
        slot.Wanted = wanted;
        Apply(slot);
    }

    /// <summary>Shows each wanted banner, unless the provider holds adverts back.</summary>
    public void ApplyVisibility()
    {
        foreach (var slot in _slots.Values) Apply(slot);
    }

    private void Apply(HouseViewSlot slot)
    {
        if (slot.View.IsAlive()) slot.View!.SceneObject.SetActive(slot.Wanted && !provider.Suspended);
    }

    private void Answer(HouseViewSlot slot)
    {
        if (!provider.DrawFill())
        {
            slot.State = HouseAdSlotState.Empty;
            _pending.Enqueue(new AdEvent(AdEventKind.LoadFailed, slot.AdUnitId, AdInfo.None, AdError.NoFill));
            return;
        }
        slot.State = HouseAdSlotState.Ready;
        var advert = provider.NextAdvert();
        var info = new AdInfo("House", advert.Name, 0);
        slot.View = HouseBannerUi.Build(Kind, advert, slot.Position, slot.Background);
        Apply(slot);
        slot.View.Clicked += () =>
        {
            _pending.Enqueue(new AdEvent(AdEventKind.Clicked, slot.AdUnitId, info));
            provider.Open(advert);
        };
        _pending.Enqueue(new AdEvent(AdEventKind.Loaded, slot.AdUnitId, info));
        _pending.Enqueue(new AdEvent(AdEventKind.RevenuePaid, slot.AdUnitId, info));
    }
}

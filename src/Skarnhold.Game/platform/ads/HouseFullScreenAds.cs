using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A full-screen house format: each unit loads one advert at a time and shows it as a card over the
/// game, closable after <c>closableAfter</c> real seconds; with a reward time the reward is paid only
/// when the card stayed up that long.
/// </summary>
internal sealed class HouseFullScreenAds(HouseAdProvider provider, string formatName, float closableAfter, float rewardAfter) : IFullScreenAds
{
    private readonly Dictionary<string, HouseAdSlot> _slots = new(StringComparer.Ordinal);
    private readonly Queue<AdEvent> _pending = new();

    public event Action<AdEvent>? Notified;

    public string FormatName { get; } = formatName;

    /// <summary>The card on screen, if any.</summary>
    public HouseAdvertView? Showing { get; private set; }

    public void Load(string adUnitId)
    {
        var slot = Slot(adUnitId);
        // A unit loading, loaded or on screen already has what a new load would bring.
        if (slot.State != HouseAdSlotState.Empty) return;
        slot.State = HouseAdSlotState.Loading;
        slot.AnswerAt = provider.AnswerTime;
    }

    public bool IsReady(string adUnitId) => !provider.Suspended && _slots.TryGetValue(adUnitId, out var slot) && slot.State == HouseAdSlotState.Ready;

    public void Show(string adUnitId)
    {
        var slot = Slot(adUnitId);
        if (provider.Suspended) return;
        if (slot.State != HouseAdSlotState.Ready || Showing.IsAlive())
        {
            Post(AdEventKind.DisplayFailed, slot, AdError.NotReady);
            return;
        }
        slot.State = HouseAdSlotState.Showing;
        Showing = HouseAdvertUi.Build(slot.Advert!, closableAfter, rewardAfter);
        Showing.RewardEarned += () => Post(AdEventKind.RewardReceived, slot);
        Showing.Closed += () => Close(slot);
        Showing.CallToAction += () => FollowCallToAction(slot);
        Post(AdEventKind.Displayed, slot);
        Post(AdEventKind.RevenuePaid, slot);
    }

    /// <summary>Answers loads that are due and delivers the notifications raised since the last frame.</summary>
    public void Tick(double now)
    {
        foreach (var slot in _slots.Values)
        {
            if (slot.State == HouseAdSlotState.Loading && HouseAdProvider.IsDue(now, slot.AnswerAt)) Answer(slot);
        }
        while (_pending.TryDequeue(out var notice)) Notified?.Invoke(notice);
    }

    private void Answer(HouseAdSlot slot)
    {
        if (!provider.DrawFill())
        {
            slot.State = HouseAdSlotState.Empty;
            slot.Advert = null;
            Post(AdEventKind.LoadFailed, slot, AdError.NoFill);
            return;
        }
        slot.State = HouseAdSlotState.Ready;
        slot.Advert = provider.NextAdvert();
        Post(AdEventKind.Loaded, slot);
    }

    private void FollowCallToAction(HouseAdSlot slot)
    {
        var advert = slot.Advert!;
        Post(AdEventKind.Clicked, slot);
        Close(slot);
        provider.Open(advert);
    }

    private void Close(HouseAdSlot slot)
    {
        if (slot.State != HouseAdSlotState.Showing) return;
        Post(AdEventKind.Hidden, slot);
        slot.State = HouseAdSlotState.Empty;
        slot.Advert = null;
        if (Showing.IsAlive()) Component.Destroy(Showing!.SceneObject);
        Showing = null;
    }

    private void Post(AdEventKind kind, HouseAdSlot slot, AdError? error = null) =>
        _pending.Enqueue(new AdEvent(kind, slot.AdUnitId, slot.Info, error));

    private HouseAdSlot Slot(string adUnitId)
    {
        if (_slots.TryGetValue(adUnitId, out var slot)) return slot;
        slot = new HouseAdSlot(adUnitId);
        _slots[adUnitId] = slot;
        return slot;
    }
}

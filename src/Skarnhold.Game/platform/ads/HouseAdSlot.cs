namespace Skarnhold.Game;

/// <summary>One advert unit of a house format: its state, when its load is answered, and its advert once one is found.</summary>
internal sealed class HouseAdSlot(string adUnitId)
{
    public string AdUnitId { get; } = adUnitId;
    public HouseAdSlotState State { get; set; }
    public double AnswerAt { get; set; }
    public HouseAdvert? Advert { get; set; }

    public AdInfo Info => Advert?.Info ?? AdInfo.None;
}

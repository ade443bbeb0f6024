namespace Skarnhold.Game;

/// <summary>Where one advert unit of the house provider is in its cycle.</summary>
internal enum HouseAdSlotState
{
    Empty,
    Loading,
    Ready,
    Showing,
}

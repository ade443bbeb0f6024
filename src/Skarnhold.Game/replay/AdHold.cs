using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Holds the house adverts back while a match is recorded or played back: an advert stops a match, and a recording could not repeat when.</summary>
internal static class AdHold
{
    /// <summary>Sets the hold and returns what it was.</summary>
    public static bool Set(GameRuntime runtime, bool held)
    {
        if (runtime.GetSystem<AdServices>()?.Provider is not HouseAdProvider house) return false;
        var was = house.Suspended;
        house.Suspended = held;
        return was;
    }
}

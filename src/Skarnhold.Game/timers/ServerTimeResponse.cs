namespace Skarnhold.Game;

/// <summary>The world-time reply: the current moment in ISO 8601 form with its UTC offset.</summary>
public sealed class ServerTimeResponse
{
    public string datetime = "";
}

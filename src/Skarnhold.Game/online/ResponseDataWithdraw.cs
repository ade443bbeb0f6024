namespace Skarnhold.Game;

/// <summary>The reply of a withdrawal function: <c>data</c> is the message.</summary>
public sealed class ResponseDataWithdraw
{
    public string type = "";
    public bool success;
    public string data = "";
}

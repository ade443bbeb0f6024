namespace Skarnhold.Game;

/// <summary>A result window that opens when the match ends.</summary>
public interface IFinishable
{
    void StartActionOnWin();
    void StartActionOnLose();
}

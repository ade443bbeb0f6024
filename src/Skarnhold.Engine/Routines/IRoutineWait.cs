namespace Skarnhold.Engine;

/// <summary>Anything a routine can wait for, such as a web request: it resumes once this is done.</summary>
public interface IRoutineWait
{
    bool IsDone { get; }
}

namespace Skarnhold.Server.Domain;

/// <summary>
/// A refusal answered as a normal reply (<c>success</c> false) that must still undo what the transaction
/// wrote so far: thrown inside the work, it rolls the transaction back and the function returns its reply.
/// </summary>
public sealed class RefusedException(FunctionResult reply) : Exception(reply.Data as string)
{
    public FunctionResult Reply { get; } = reply;
}

namespace Skarnhold.Engine;

/// <summary>The UI's draw commands of one frame, reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new(512);

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public void Clear() => _commands.Clear();
    public void Add(in UiDrawCommand command) => _commands.Add(command);
}

using Microsoft.Extensions.Options;

namespace Skarnhold.PayoutSandbox;

/// <summary>How the sandbox answers payments, for tests and demos of a failing or silent payout service.</summary>
public sealed class PaymentSwitch(IOptions<SandboxOptions> options)
{
    public const string Normal = "normal";

    /// <summary>Every payment is refused and kept as failed.</summary>
    public const string Fail = "fail";

    /// <summary>Every payment is made and kept, but its answer never comes: the caller cannot know it was paid.</summary>
    public const string Hang = "hang";

    private volatile string _mode = Parse(options.Value.PaymentMode) ?? throw new InvalidOperationException($"PayoutSandbox:PaymentMode must be normal, fail or hang (is {options.Value.PaymentMode})");

    public string Mode
    {
        get => _mode;
        set => _mode = Parse(value) ?? throw new ArgumentException("mode must be normal, fail or hang", nameof(value));
    }

    public static string? Parse(string? mode) => mode switch
    {
        Normal or Fail or Hang => mode,
        _ => null,
    };
}

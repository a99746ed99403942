namespace Quillrun.Server;

/// <summary>What a worker found: the run reproduced its header's summary, or the reason it did not.</summary>
public sealed record Verdict(bool Reproduced, string? Reason)
{
    public static Verdict Yes { get; } = new(true, null);

    public static Verdict No(string reason) => new(false, reason);
}

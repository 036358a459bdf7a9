namespace Holdout.Engine.Tests.Animation;

/// <summary>Ordered record of callbacks, shared by reference between behaviour copies.</summary>
public sealed class CallLog
{
    public List<string> Entries { get; } = new();
    public void Add(string entry) => Entries.Add(entry);
    public int Count(string entry) => Entries.Count(e => e == entry);
    public void Clear() => Entries.Clear();
}

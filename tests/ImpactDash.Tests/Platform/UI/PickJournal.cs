using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.Tests.Platform.UI;

/// <summary>Notes each integer message "pick" its object receives.</summary>
internal sealed class PickJournal : Component
{
    public PickJournal(List<string> journal) => OnMessage("pick", arg => journal.Add($"{GameObject.Name}:{arg}"));
}

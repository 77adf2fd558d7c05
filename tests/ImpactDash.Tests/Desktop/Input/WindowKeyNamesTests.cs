using ImpactDash.Desktop.Input;
using ImpactDash.Platform.UI;
using Raylib_cs;

namespace ImpactDash.Tests.Desktop.Input;

/// <summary>Every key the window can see goes by a name that a script and a recording both take, so a recorded play replays.</summary>
public sealed class WindowKeyNamesTests
{
    [Fact]
    public void EveryKeyOfTheWindowLibraryHasANameTheFilesTake()
    {
        var unknown = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null)
            .Select(InputMapper.NameOf).Where(name => !KeyNames.IsKnown(name)).ToList();

        Assert.True(unknown.Count == 0, "keys a recording would refuse: " + string.Join(", ", unknown));
    }
}

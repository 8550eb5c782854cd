using Vessik.Shell;
using Vessik.Tests.Fixtures;

namespace Vessik.Tests.Shell;

[Collection("GameSingletons")]
public class PopupManagerTests
{
    // Steps as "On 3" / "Off 3"; then the popups expected open and whether the backdrop shows.
    public static TheoryData<string, int[], bool> Sequences => new()
    {
        { "On 0, On 2, Off 2", [0], true },                      // A still open keeps the backdrop
        { "On 0, On 2, Off 2, Off 0", [], false },
        { "Off 5", [], false },                                  // closing one that was not open
        { "On 24, Off 5", [24], true },                          // TopPants, the last entry of the scan, keeps it
        { "On 1, On 25, Off 1", [25], false },                   // ADCheck is outside the scan
        { "On 25, Off 25", [], false },
        { "On 25, On 3, Off 25", [3], true },
        { "On 10, On 10", [10], true },                          // opening an open popup again
        { "On 7, Off 7, On 7", [7], true },                      // Option closed and reopened in one go
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_backdrop_stays_while_one_of_Erase_to_TopPants_is_open(string steps, int[] open, bool backdrop)
    {
        using var f = GameSceneFixture.Started();
        foreach (var step in steps.Split(", "))
        {
            var parts = step.Split(' ');
            int num = int.Parse(parts[1]);
            if (parts[0] == "On") f.Popups.PopupOn(num); else f.Popups.PopupOff(num);
        }
        var actual = Enumerable.Range(0, (int)E_Popup.Max).Where(f.Popups.isOpenPopup).ToArray();
        Assert.Equal(open, actual);
        Assert.Equal(backdrop, f.BackdropShown);
    }

    [Fact]
    public void A_popup_is_open_as_soon_as_it_is_shown_and_only_by_its_own_flag()
    {
        using var f = GameSceneFixture.Started();
        f.Popups.PopupOn((int)E_Popup.Loading);
        Assert.True(f.Popups.isOpenPopup((int)E_Popup.Loading));
        // Hiding the parent hides the popup from view but it still counts as open.
        f.Popups.Popups[(int)E_Popup.Loading]!.parent!.SetActive(false);
        Assert.True(f.Popups.isOpenPopup((int)E_Popup.Loading));
    }
}

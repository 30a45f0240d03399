/*
 * Checks in both languages that the squad panel's orders and member states have names that are
 * filled in and distinct.
 */
using Flagfall.Game.AI;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.UI;

public sealed class SquadPanelTests : IDisposable
{
    /// <summary>
    /// The override is static and would carry its language into later tests.
    /// </summary>
    public void Dispose() => Strings.overrideLocale = null;

    [Theory]
    [InlineData(Locale.English)]
    [InlineData(Locale.Chinese)]
    public void Every_order_and_member_state_has_its_own_name_in_each_language(Locale locale)
    {
        Strings.overrideLocale = locale;
        // FollowMe has a second name when regrouped, appended here so it must differ from the
        // others too.
        string[] orders = Enum.GetValues<PlayerOrder>().Select(o => SquadPanel.OrderName(o, regrouped: false)).Append(SquadPanel.OrderName(PlayerOrder.FollowMe, regrouped: true)).ToArray();
        string[] states = Enum.GetValues<MemberState>().Select(SquadPanel.StateName).ToArray();
        Assert.Equal(orders.Length, orders.Distinct().Count());
        Assert.Equal(states.Length, states.Distinct().Count());
        Assert.All(orders.Concat(states), s => Assert.False(string.IsNullOrWhiteSpace(s)));
        Assert.Equal(locale == Locale.English ? "following" : "跟随中", SquadPanel.StateName(MemberState.Following));
    }
}

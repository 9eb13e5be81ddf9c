/*
 * Checks that the lucky-wheel scene can be played from the keyboard alone. Walk collects the
 * buttons a tap could hit and those the arrow keys can reach, and the theory compares the two sets
 * on several screens and panels. The last test plays with Confirm and leaves with Back.
 */
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using static CritterMedic.Tests.Game.Rewards.WheelVisit;

namespace CritterMedic.Tests.Game.Rewards;

public class WheelKeyboardTests
{
    /// <summary>Every button a player could tap on a screen, and every one the arrows reach from the screen's default focus.</summary>
    private static (HashSet<string> Tappable, HashSet<string> Reached) Walk(WheelVisit visit)
    {
        var ui = visit.H.Loop.UI;
        // Positions must be current before the hit test, which drops buttons whose centre is
        // covered by something else, such as an open panel.
        ui.Layout(visit.H.Scene);
        var tappable = ui.Elements
            .Select(e => e.Object.GetComponent<UIButton>())
            .Where(b => b is { Interactable: true } && ui.HitTest(b.GetComponent<UIRect>()!.WindowRect.Center) == b)
            .Select(b => b!.Name)
            .ToHashSet();
        var start = ui.Focused ?? throw new Xunit.Sdk.XunitException("the screen gives no button the focus");
        var reached = new HashSet<string> { start.Name };
        var queue = new Queue<UIButton>(new[] { start });
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var arrow in new[] { InputAction.UiUp, InputAction.UiDown, InputAction.UiLeft, InputAction.UiRight })
            {
                // The previous arrow may have moved the focus, so it is put back before each
                // direction is tried.
                ui.Focus(from);
                visit.H.Tap(arrow);
                // Add returns false for a name already seen, so each button is queued once and the
                // search ends.
                if (ui.Focused is { } to && reached.Add(to.Name)) queue.Enqueue(to);
            }
        }
        return (tappable, reached);
    }

    [Theory]
    [InlineData(CoinWheel, "")]
    [InlineData(Hunt, "")]
    [InlineData(Fortune, "OFFERS")]
    [InlineData(Fortune, "no tries")]
    [InlineData(Fortune, "not enough")]
    [InlineData(CoinWheel, "exchange")]
    public void The_arrows_reach_every_button_of_the_screen_from_its_default_focus(int game, string screen)
    {
        // Zero coins or zero tries makes the tap on play below open the matching panel.
        var visit = Open(game, coins: screen == "not enough" ? 0 : 5000, diamonds: 2, triesPerVisit: screen == "no tries" ? 0 : null);
        switch (screen)
        {
            case "OFFERS": visit.H.Click("OFFERS"); break;
            case "no tries":
            case "not enough": visit.TapPlay(); break;
            case "exchange": visit.H.Click("OFFERS"); visit.H.Click("OfferExchange"); break;
        }
        visit.H.RunFrames(2);
        var (tappable, reached) = Walk(visit);
        Assert.NotEmpty(tappable);
        // Equality works both ways: the arrows must also not reach a button that cannot be tapped.
        Assert.Equal(tappable.OrderBy(n => n), reached.OrderBy(n => n));
    }

    [Fact]
    public void Enter_spins_the_wheel_on_show_and_Esc_leads_back_to_the_menu()
    {
        var visit = Open(CoinWheel, coins: 5000);
        visit.H.Tap(InputAction.Confirm);
        Assert.True(visit.Busy, "Enter pressed the focused spin button");
        Assert.Equal(4700, visit.StoredCoins);
        visit.Settle();
        visit.H.Tap(InputAction.Back);
        visit.H.RunFrames(1);
        Assert.Equal("MENU", visit.F.SceneName);
    }
}

using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>Menus and panels worked with a gamepad alone.</summary>
public class PadNavigationTests
{
    private static readonly PadButton[] DPad = [PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight];

    [Fact]
    public void The_d_pad_reaches_every_button_of_the_lobby_with_the_panel_it_sits_on_open()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.Lobby);
        var pad = game.Host.Input.Pad(0).Connect();
        game.Step();
        var ui = game.Runtime.GetSystem<UiSystem>()!;
        var everyButton = game.FindAll<Button>();
        Assert.NotEmpty(everyButton);

        var reached = new HashSet<Button>();
        foreach (var button in everyButton)
        {
            if (reached.Contains(button)) continue;
            var opened = OpenPanelsAbove(button);
            game.Step();
            reached.UnionWith(Explore(game, ui, pad));
            foreach (var panel in opened) panel.SetActive(false);
            game.Step();
        }

        Assert.Equal(everyButton.Select(b => b.Name).Order(), reached.Select(b => b.Name).Order());
    }

    [Fact]
    public void A_on_the_focused_lobby_button_starts_the_duel()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.Lobby);
        var pad = game.Host.Input.Pad(0).Connect();
        game.Step();
        var ui = game.Runtime.GetSystem<UiSystem>()!;
        Assert.Equal("One player", ui.PadFocus!.Name);

        pad.Tap(PadButton.DPadDown);
        game.Step();
        Assert.Equal("Two players", ui.PadFocus!.Name);
        pad.Tap(PadButton.A);
        game.Step(2);

        Assert.Equal(SceneNumbers.TwoPlayerMatch, game.Runtime.Scenes.ActiveSceneNumber);
    }

    [Fact]
    public void In_a_match_B_pauses_the_pad_works_the_pause_panel_and_A_there_pulls_no_catapult()
    {
        using var game = new GameHost(seed: 2);
        game.Load(SceneNumbers.OnePlayerMatch);
        var tracker = game.Find<PlayerTuchTracker>();
        Assert.True(game.Host.StepUntil(() => tracker.FirstPlayerShooter.IsAlive(), 600));
        var pad = game.Host.Input.Pad(0).Connect();
        game.Step();
        var ui = game.Runtime.GetSystem<UiSystem>()!;
        Assert.Null(ui.PadFocus);

        pad.Tap(PadButton.B);
        game.StepSeconds(1);
        Assert.True(game.Find<PauseMenu>().IsOpen);
        Assert.Equal("Resume", ui.PadFocus!.Name);
        pad.Tap(PadButton.DPadDown);
        game.Step();
        pad.Tap(PadButton.DPadDown);
        game.Step();
        Assert.Equal("Main menu", ui.PadFocus!.Name);
        pad.SetAxis(PadAxis.RightTrigger, 1f);
        pad.Tap(PadButton.A);
        game.Step(2);

        Assert.False(tracker.FirstPlayerShooter!.CurrentAngle > tracker.FirstPlayerShooter._minAngle, "A pulled the catapult behind the panel");
        Assert.Equal(SceneNumbers.Lobby, game.Runtime.Scenes.ActiveSceneNumber);
    }

    /// <summary>Every button the d-pad reaches from the current focus, trying each direction from each button found.</summary>
    private static HashSet<Button> Explore(GameHost game, UiSystem ui, ScriptedPad pad)
    {
        var seen = new HashSet<Button>();
        var queue = new Queue<Button>();
        if (ui.PadFocus is { } start && seen.Add(start)) queue.Enqueue(start);
        while (queue.TryDequeue(out var button))
        {
            foreach (var direction in DPad)
            {
                Assert.True(ui.FocusPad(button));
                pad.Tap(direction);
                game.Step();
                if (ui.PadFocus is { } next && seen.Add(next)) queue.Enqueue(next);
            }
        }
        return seen;
    }

    /// <summary>Shows the hidden objects a button sits under (its pop-up), top first; returns them to hide again.</summary>
    private static List<SceneObject> OpenPanelsAbove(Button button)
    {
        var opened = new List<SceneObject>();
        for (var t = button.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.ActiveSelf) continue;
            t.SceneObject.SetActive(true);
            opened.Add(t.SceneObject);
        }
        return opened;
    }
}

/*
 * Boots the game against locally started services and checks which update box the player sees for
 * the versions an operator has set. Each case writes the settings through the services' own
 * command, starts a Run, steps it until the box opens, taps a button, then looks at the addresses
 * opened and whether the game asked to quit. Runs that share one preference store act as
 * successive launches by the same player, so what one launch keeps can shape the next.
 */
using Brindo.Game.AppCore;
using Brindo.Game.Online;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Tests.Online;

/// <summary>The update prompts as an operator sets the versions with the services' own command line and a player meets them on the menu.</summary>
public class UpdatePromptTests
{
    /// <summary>
    /// Passes the running services' own data folder, and their Postgres setting only when there is
    /// one, so the command changes the store those services read. Output is thrown away, which
    /// leaves the exit code as the only sign of failure.
    /// </summary>
    static int Config(LocalServices services, params string[] args) =>
        ServicesCommand.Run(["--data", services.DataFolder, .. services.Options.Store.Postgres is { } pg ? new[] { "--postgres", pg } : [], "config", .. args],
            TextWriter.Null, TextWriter.Null);

    sealed class Run : IDisposable
    {
        public readonly OnlineGame Game;
        public readonly List<string> Opened = new();
        public Run(LocalServices services, IPreferenceStore prefs)
        {
            Game = OnlineGame.Booted(services.Root, _ => { }, prefs);
            // Records the address instead of opening it, and returns true so the game takes the
            // opening as having worked.
            Game.Engine.Device.OpenUrl = url => { Opened.Add(url); return true; };
        }
        public MessageBox Box => MessageBox.Instance;
        public void WaitForPrompt()
        {
            Game.StepUntil(() => Box.IsOpen, "the update prompt on the menu");
            Game.Host.StepSeconds(0.3f);
        }
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public async Task An_optional_version_asks_and_a_forced_one_is_kept_and_demanded_until_the_game_reaches_it()
    {
        await using var services = await LocalServices.StartAsync();
        Assert.Equal(0, Config(services, "set", "AvailableUV", "1.2.0"));
        Assert.Equal(0, Config(services, "set", "UpdateURL", "https://example.org/brindo"));
        // Shared by all four launches below. The last one finds neither version on the server, so
        // its prompt rests on what an earlier launch kept.
        var prefs = new MemoryPreferenceStore();

        using (var run = new Run(services, prefs))
        {
            run.WaitForPrompt();
            Assert.Equal(ServerUpdate.OptionalLine1, run.Box.UpLineText.Text);
            Assert.True(run.Box.YesButtonObj.ActiveSelf && run.Box.NoButtonObj.ActiveSelf && !run.Box.OkButtonObj.ActiveSelf);
            run.Game.Host.Tap("NoButton");
            Assert.Empty(run.Opened);
            Assert.False(run.Game.Engine.QuitRequested);
            Assert.Equal("", ServerUpdate.LastForce);
        }
        using (var run = new Run(services, prefs))
        {
            run.WaitForPrompt();
            run.Game.Host.Tap("YesButton");
            Assert.Equal(["https://example.org/brindo"], run.Opened);
            Assert.False(run.Game.Engine.QuitRequested);
        }

        // AvailableUV is still 1.2.0 here, so this launch also shows that the forced prompt wins
        // over the optional one.
        Assert.Equal(0, Config(services, "set", "ForceUV", "1.1"));
        using (var run = new Run(services, prefs))
        {
            run.WaitForPrompt();
            Assert.Equal(ServerUpdate.ForcedLine1, run.Box.UpLineText.Text);
            Assert.True(run.Box.OkButtonObj.ActiveSelf && !run.Box.NoButtonObj.ActiveSelf);
            // Esc does not slip past a forced update
            run.Game.Host.Press(Brindo.Platform.InputDevices.Key.Escape);
            run.Game.Host.Step();
            Assert.True(run.Box.IsOpen || run.Game.Engine.QuitRequested);
            // Esc may already have closed the box by quitting, and then there is no button to tap.
            // On either path the address must have been opened exactly once.
            if (run.Box.IsOpen) run.Game.Host.Tap("OkButton");
            Assert.Equal(["https://example.org/brindo"], run.Opened);
            Assert.True(run.Game.Engine.QuitRequested);
            Assert.Equal("1.1", ServerUpdate.LastForce);
        }

        // the operator clears the versions; the forced one was kept and is still asked for
        Assert.Equal(0, Config(services, "remove", "ForceUV"));
        Assert.Equal(0, Config(services, "remove", "AvailableUV"));
        using (var run = new Run(services, prefs))
        {
            run.WaitForPrompt();
            Assert.Equal(ServerUpdate.ForcedLine1, run.Box.UpLineText.Text);
        }
    }

    [Fact]
    public async Task A_version_the_game_already_has_prompts_nothing()
    {
        await using var services = await LocalServices.StartAsync();
        Config(services, "set", "AvailableUV", "1.0.0");
        Config(services, "set", "ForceUV", "0.9.5");
        using var run = new Run(services, new MemoryPreferenceStore());
        // An absent box proves something only once the remote values have been read. The two
        // seconds after that give a late prompt time to appear.
        run.Game.StepUntil(() => run.Game.Server.CurrentState == ServerSystem.State.Online && run.Game.Online.Analytics.RemoteValuesRead, "the connection");
        run.Game.Host.StepSeconds(2f);
        Assert.False(run.Box.IsOpen);
    }
}

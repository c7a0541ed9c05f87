/*
 * Drives the message box and the menu music in a headless game that has reached the menu, stepping
 * time so that animations and fades run. The box tests tap real buttons and watch the callbacks;
 * the music tests compare the volume before, during and after a fade.
 */
using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Audio;

namespace Brindo.Tests.Boot;

/// <summary>The message box and the menu music, driven through the real Core.</summary>
public class SharedServicesTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    static HeadlessHost AtMenu()
    {
        var host = GameHost.Start("Menu");
        host.WaitForScene(SceneEnum.Menu);
        return host;
    }

    [Fact]
    public void A_message_with_one_line_is_centred_and_ok_calls_back_after_hiding()
    {
        using var host = AtMenu();
        var box = MessageBox.Instance;
        // Starts as null so that a callback that never ran fails the check too, since Assert.False
        // rejects null.
        bool? openWhenCalled = null;
        // Sounds may already have played on the way to the menu, so only the increase from here
        // counts.
        int clicks = host.Engine.Audio.OneShotsPlayed;
        box.ShowMessage("centre", "", () => openWhenCalled = box.IsOpen);
        host.Step();
        Assert.Equal(("", "centre", ""), (box.UpLineText.Text, box.CenterLineText.Text, box.DownLineText.Text));
        Assert.True(box.OkButtonObj.ActiveSelf);
        Assert.False(box.YesButtonObj.ActiveSelf || box.NoButtonObj.ActiveSelf);
        host.StepSeconds(0.5f);
        host.Tap("OkButton");
        Assert.False(openWhenCalled);
        Assert.False(box.IsOpen);
        Assert.True(host.Engine.Audio.OneShotsPlayed >= clicks + 2, "the box clicks when it opens and when OK is pressed");
    }

    [Fact]
    public void Asking_no_answers_false_and_a_second_message_replaces_the_first()
    {
        using var host = AtMenu();
        var box = MessageBox.Instance;
        var answers = new List<string>();
        box.AskMeessage("first", "question", yes => answers.Add("first " + yes));
        box.AskMeessage("second", "question", yes => answers.Add("second " + yes));
        Assert.Equal(("second", "", "question"), (box.UpLineText.Text, box.CenterLineText.Text, box.DownLineText.Text));
        host.StepSeconds(0.5f);
        host.Tap("NoButton");
        // A single entry proves both that the second question got the answer and that the replaced
        // one's callback was not run.
        Assert.Equal(new[] { "second False" }, answers);
        box.ShowMessage("a", null, null); // no notification given: nothing to call
        host.StepSeconds(0.5f);
        host.Tap("OkButton");
        Assert.False(box.IsOpen);
    }

    [Fact]
    public void Music_fades_in_at_the_menu_and_out_in_the_match_and_stop_when_silent_does_nothing()
    {
        using var host = AtMenu();
        var music = MainMusic.Instance;
        // The extra 0.1 s carries the steps past the end of the fade.
        host.StepSeconds(music.FadeTime + 0.1f);
        Assert.True(music.IsPlaying);
        Assert.Equal(music.MaxVolume, music.MyAudioSource.Volume, 3);
        Scenes.Load(SceneEnum.GamePlay, true);
        host.WaitForScene(SceneEnum.GamePlay);
        host.StepSeconds(music.FadeTime + 0.1f);
        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.MyAudioSource.Volume);
        // The music is already silent here, so a fade starting now would show in IsFading.
        music.Stop();
        Assert.False(music.IsFading);
    }

    [Fact]
    public void Play_during_a_fade_out_turns_back_towards_full_volume_from_where_it_is()
    {
        using var host = AtMenu();
        var music = MainMusic.Instance;
        host.StepSeconds(music.FadeTime + 0.1f);
        music.Stop();
        host.StepSeconds(music.FadeTime / 2);
        float mid = music.MyAudioSource.Volume;
        // The volume must be clear of both ends; otherwise turning back from the middle could not
        // be told from starting at silence or at full volume.
        Assert.InRange(mid, 0.05f, music.MaxVolume - 0.05f);
        music.Play();
        host.Step();
        // One step after Play the volume may lie at most 0.01 below the midpoint, which a restart
        // from zero would fail.
        Assert.True(music.MyAudioSource.Volume >= mid - 0.01f);
        host.StepSeconds(music.FadeTime + 0.1f);
        Assert.Equal(music.MaxVolume, music.MyAudioSource.Volume, 3);
        Assert.True(music.IsPlaying);
    }
}

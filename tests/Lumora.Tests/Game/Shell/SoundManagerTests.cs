/*
 * Tests the sound manager against a spawned host node, advancing engine time and then reading the
 * audio sources below the host and the levels of the mixer groups. The constructor provides
 * file-backed preferences and registers the listener template before it starts the host. The sound
 * switches are stored in those preferences, which is how one test can destroy the host, start
 * another and find the settings again. Every test has its own temporary folder, deleted on
 * disposal.
 */
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Tests.Engine;
using Morvi.Shell;

namespace Lumora.Tests.Game.Shell;

public sealed class SoundManagerTests : EngineTest
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory();
    private readonly Preferences preferences;
    private Node host;

    public SoundManagerTests()
    {
        preferences = World.Provide(new Preferences(Path.Combine(folder.FullName, "preferences.json")));
        Templates.Register(SoundManager.ListenerTemplate, SoundManagerUpdater.BuildListener);
        host = StartHost();
    }

    private static SoundManager Sounds => SoundManager.Instance;

    /// <summary>
    /// Searched afresh on each read, so a count taken after Advance reflects the tree at that
    /// moment.
    /// </summary>
    private List<AudioSource> Sources => [.. host.FindAllBelow<AudioSource>()];

    public override void Dispose()
    {
        // The base class is disposed before the folder is deleted, because the preferences file of
        // the running world lives in that folder.
        base.Dispose();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void DuplicatesShareFiveSourcesWhichReturnToThePool()
    {
        for (int i = 0; i < 6; i++)
            new BetButtonAudioPlayer().PlayAudio();
        // Six plays are asked for at once and five sound, so the sixth gets no source.
        Assert.Equal(5, Sources.Count(source => source.IsPlaying));
        Assert.False(Sounds.IsPlaying(SoundKeys.SFX_BET));

        Advance(3.1);
        Sounds.PlaySFX(SoundKeys.SFX_GO, delay: 1);
        Sounds.PlaySFX(SoundKeys.SFX_GO);
        // Still five sources after two more plays, so the old ones are reused. Only one holds a
        // clip, although the key was asked for twice.
        Assert.Equal(5, Sources.Count);
        Assert.Single(Sources, source => source.Clip is not null);

        Advance(2.5);
        Assert.True(Sounds.IsPlaying(SoundKeys.SFX_GO));
        Advance(0.5);
        Assert.False(Sounds.IsPlaying(SoundKeys.SFX_GO));
    }

    [Fact]
    public void MusicLoopsIsReplacedAndFadesOutThroughTheExitGroup()
    {
        Sounds.PlayBGM(SoundKeys.BGM_LOBBY);
        Advance(60);
        Assert.True(Sounds.IsPlaying(SoundKeys.BGM_LOBBY, SoundGroupKeys.BGM));

        Sounds.PlayBGM(SoundKeys.BGM_RACING);
        var source = Assert.Single(Sources);
        Assert.False(Sounds.IsPlaying(SoundKeys.BGM_LOBBY, SoundGroupKeys.BGM));

        Sounds.StopBGM(fadeOut: true);
        Advance(0.6);
        Assert.True(source.IsPlaying);
        // The track is still playing at 0.6 s with its exit group about half way down. By 1.4 s it
        // has stopped and the group is back at full level for the next fade.
        Assert.InRange(Level(SoundManager.BGM_EXIT_GROUP), 0.4, 0.6);
        Advance(0.8);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, Level(SoundManager.BGM_EXIT_GROUP));
    }

    [Fact]
    public void FadesAreLinearInDecibelsAndYieldToTheSwitches()
    {
        Sounds.FadeVolume(AudioType.BGM, 0.6f, duration: 3, delay: 1);
        Advance(2.5);
        // After the 1 s delay, 1.5 s of the 3 s fade have passed, which is half the way from 1 to
        // 0.6: 1 - 0.4 / 2 = 0.8.
        Assert.Equal(0.8, Level(SoundManager.BGM_MIXER_GROUP), 0.01);
        Advance(1.6);
        Assert.Equal(0.6, Level(SoundManager.BGM_MIXER_GROUP), 0.001);

        SoundSettings.ToggleMusic(false);
        Sounds.FadeVolume(AudioType.BGM, 1.5f);
        // With music off a fade leaves the level at 0 but still records its target as the last
        // volume.
        Assert.Equal((0, 1.5f), (Level(SoundManager.BGM_MIXER_GROUP), SoundManager.lastBGMVolume));

        SoundSettings.ToggleMusic(true, level: 0.6f);
        Assert.Equal(0.6, Level(SoundManager.BGM_MIXER_GROUP), 0.001);

        Sounds.FadeVolume(AudioType.SFX, 0.2f, duration: 1);
        SoundSettings.ToggleSFX(true);
        // Waiting past the end of the 1 s fade proves that switching effects on cancelled it;
        // otherwise the level would end at 0.2.
        Advance(2);
        Assert.Equal(1, Level(SoundManager.SFX_MIXER_GROUP));
    }

    [Fact]
    public void SwitchesOutliveTheHostButASuspensionIsNotStored()
    {
        SoundSettings.DisableAudioInBackground();
        // Suspending twice and resuming once turns the music back on, so suspensions are not
        // counted.
        SoundSettings.DisableAudioInBackground();
        Assert.False(SoundSettings.IsMusicOn || preferences.Has("SOUND_SETTINGS_MUSIC_STATUS"));
        SoundSettings.EnableAudioInBackground();
        Assert.True(SoundSettings.IsMusicOn);

        SoundSettings.ToggleAll(false);
        SoundSettings.ToggleChatVoice(false);
        // Written straight to the preferences, behind the switches: the next host reads 2 as off
        // and 1 as on.
        preferences.SetInt(SoundSettings.SOUND_SETTINGS_TOGGLE_AMBIENT, 2);
        preferences.SetInt(SoundSettings.SOUND_SETTINGS_TOGGLE_SFX, 1);
        host.Destroy();
        Step();
        Sounds.PlaySFX(SoundKeys.SFX_GO);
        // Without a host the manager is not initialised, and a play request is ignored without an
        // exception.
        Assert.False(Sounds.IsInitialized || Sounds.IsPlaying(SoundKeys.SFX_GO));

        host = StartHost();
        Assert.False(SoundSettings.IsToggleAllOn || SoundSettings.IsAmbientOn || SoundSettings.IsChatVoiceOn);
        Assert.True(SoundSettings.IsMainVoiceOn);
        Assert.Equal((0, 1), (Level(SoundManager.BGM_MIXER_GROUP), Level(SoundManager.SFX_MIXER_GROUP)));
    }

    [Fact]
    public void AnUnknownKeyIsReportedAndPlaysNothing()
    {
        Sounds.PlaySFX("kazoo");
        TakeError("Unknown sound \"kazoo\"");
        Assert.Empty(Sources);
    }

    private static double Level(string name)
    {
        // Maps decibels to a 0 to 1 scale that is linear in decibels: MIN_DB gives 0, the negated
        // make-up gain gives 1, and the midpoint between them 0.5.
        var group = AudioMixer.Current.Group(name);
        return (group.Decibels - SoundManager.MIN_DB) / (-group.MakeUp - SoundManager.MIN_DB);
    }

    private Node StartHost()
    {
        var node = new Node("Sound").Spawn().Add<SoundManagerMono>().Node;
        Step();
        return node;
    }
}

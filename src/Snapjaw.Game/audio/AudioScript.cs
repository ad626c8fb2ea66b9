using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The sound bank on "HUDCamera": music and effects by integer id, the button click, and a stop
/// for the running and attack sounds. Silenced by <see cref="StaticVariables.soundsEnabled"/>.
/// </summary>
public class AudioScript : Script
{
    public SoundClip? fireClip;
    public SoundClip? ZombieAttackClip;
    public SoundClip? soldierdeathClip;
    public SoundClip? playerdeathClip;
    public SoundClip? bgMusic;
    public SoundClip? soldierfireClip;
    public SoundClip? ShowClip;
    public SoundClip? reloadClip;
    public SoundClip? lookAroundClip;
    public SoundClip? eatingClip;
    public SoundClip? buttonClick;
    public SoundClip? trotClip;
    public SoundClip? sniperClip;
    public SoundClip? runClip;
    public SoundClip? singleWheenClip;
    public SoundClip? crashClip;
    public SoundClip? goClip;
    public SoundClip? ReadyClip;

    private SoundSource fireSource = null!;
    private SoundSource ZombieAttackSource = null!;
    private SoundSource soldierdeathSource = null!;
    private SoundSource playerdeathSource = null!;
    private SoundSource bgMusicAudioSource = null!;
    private SoundSource soldierfireSource = null!;
    private SoundSource reloadSource = null!;
    private SoundSource ShowSource = null!;
    private SoundSource snorSource4 = null!;
    private SoundSource eatingSource = null!;
    private SoundSource buttonClickSource = null!;
    private SoundSource trotClipSource = null!;
    private SoundSource sniperSource = null!;
    private SoundSource runSource = null!;
    private SoundSource crashSource = null!;
    private SoundSource goSource = null!;
    private SoundSource singleWheenSource = null!;
    private SoundSource readySource = null!;

    public override void Awake()
    {
        // Every scene has a bank, so this is where the static state meets the running world's store.
        GameStore.Bind(World);

        // The music source must be the first source on this object: the mission controller stops
        // the music by taking the object's first sound source.
        bgMusicAudioSource = getAudioSource(Clip(bgMusic, BankClips.Music), true, true, 0.5f);
        bgMusicAudioSource.Bus = AudioBus.Music; // follows the player's music volume
        soldierfireSource = getAudioSource(Clip(soldierfireClip, BankClips.SoldierFire), false, false, 0.5f);
        ShowSource = getAudioSource(Clip(ShowClip, BankClips.Show), false, false, 1.0f);
        reloadSource = getAudioSource(Clip(reloadClip, BankClips.Reload), false, false, 0.3f);
        snorSource4 = getAudioSource(Clip(lookAroundClip, BankClips.LookAround), false, false, 1.0f);
        eatingSource = getAudioSource(Clip(eatingClip, BankClips.Eating), false, false, 0.5f);
        trotClipSource = getAudioSource(Clip(trotClip, BankClips.Trot), false, false, 0.1f);
        sniperSource = getAudioSource(Clip(sniperClip, BankClips.Sniper), false, false, 5.0f);
        crashSource = getAudioSource(Clip(crashClip, BankClips.Crash), false, false, 1.0f);
        goSource = getAudioSource(Clip(goClip, BankClips.Go), false, false, 1.0f);
        readySource = getAudioSource(Clip(ReadyClip, BankClips.Ready), false, false, 1.0f);
        ZombieAttackSource = getAudioSource(Clip(ZombieAttackClip, BankClips.ZombieAttack), false, false, 1.0f);
        runSource = getAudioSource(Clip(runClip, BankClips.Run), false, false, 0.5f);
        singleWheenSource = getAudioSource(Clip(singleWheenClip, BankClips.SingleWheen), false, false, 0.5f);
        fireSource = getAudioSource(Clip(fireClip, BankClips.Fire), false, false, 1.0f);
        soldierdeathSource = getAudioSource(Clip(soldierdeathClip, BankClips.SoldierDeath), false, false, 0.9f);
        playerdeathSource = getAudioSource(Clip(playerdeathClip, BankClips.PlayerDeath), false, false, 0.9f);
        buttonClickSource = getAudioSource(Clip(buttonClick, BankClips.ButtonClick), false, false, 1.0f);
    }

    private static SoundClip Clip(SoundClip? given, string name) => given ?? PlaceholderSounds.For(name);

    /// <summary>Adds a sound source to this object with the clip, loop flag, play-on-create flag and volume, in that order.</summary>
    public SoundSource getAudioSource(SoundClip? clip, bool loop, bool playAwake, float vol)
    {
        var source = SceneObject.AddComponent<SoundSource>();
        // A source made at run time does not start by itself; the music waits for id -1.
        source.MarkCreated();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = playAwake;
        source.Volume = vol;
        return source;
    }

    /// <summary>Plays the sound of an id; most ids leave a sound that is already playing alone, a few start it over; -2 stops the music, and only while sound is off.</summary>
    public void playMusic(int animation)
    {
        if (!StaticVariables.soundsEnabled)
        {
            // Stopping the music is the one request that works with sound off.
            if (animation == SoundIds.StopMusic) bgMusicAudioSource.Stop();
            return;
        }
        // None, StopMusic while sound is on, and anything outside the table: nothing.
        var source = SourceOf(animation);
        if (source == null) return;
        if (StartsOver(animation)) source.Play();
        else PlayChecked(source);
    }

    /// <summary>The ids that start their sound over when it is already playing; the rest leave it be.</summary>
    private static bool StartsOver(int id) => id is SoundIds.Eating or SoundIds.LookAround or SoundIds.SingleWheen or SoundIds.Attack;

    private static void PlayChecked(SoundSource source)
    {
        if (!source.IsPlaying) source.Play();
    }

    /// <summary>The source that plays an id (null for ids without one), for a caller that places the sound, as on a side.</summary>
    public SoundSource? SourceOf(int id) => id switch
    {
        SoundIds.Music => bgMusicAudioSource,
        SoundIds.SoldierFire => soldierfireSource,
        SoundIds.Show => ShowSource,
        SoundIds.Eating => eatingSource,
        SoundIds.Reload => reloadSource,
        SoundIds.LookAround => snorSource4,
        SoundIds.Trot => trotClipSource,
        SoundIds.Sniper => sniperSource,
        SoundIds.Run => runSource,
        SoundIds.SingleWheen => singleWheenSource,
        SoundIds.Crash => crashSource,
        SoundIds.Fire => fireSource,
        SoundIds.EnemyDeath => soldierdeathSource,
        SoundIds.PlayerDeath => playerdeathSource,
        SoundIds.Go => goSource,
        SoundIds.Ready => readySource,
        SoundIds.Attack => ZombieAttackSource,
        _ => null,
    };

    public void playButtonClickSound()
    {
        if (StaticVariables.soundsEnabled) buttonClickSource.Play();
    }

    /// <summary>Stops the attack and running sounds, whatever the sound switch says.</summary>
    public void stopWalkingSound()
    {
        ZombieAttackSource.Stop();
        runSource.Stop();
    }
}

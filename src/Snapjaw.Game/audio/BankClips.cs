using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>One clip of the sound bank: the name its sound is registered under, and its field on the bank.</summary>
public sealed class BankClip
{
    internal BankClip(string name, Func<AudioScript, SoundClip?> get, Action<AudioScript, SoundClip?> set)
    {
        Name = name;
        Get = get;
        Set = set;
    }

    /// <summary>The sound's name, the same as the bank's field.</summary>
    public string Name { get; }

    /// <summary>Reads the clip a bank holds in this field.</summary>
    public Func<AudioScript, SoundClip?> Get { get; }

    /// <summary>Sets the clip of this field on a bank.</summary>
    public Action<AudioScript, SoundClip?> Set { get; }
}

/// <summary>
/// The table of the sound bank's clips. The content's sound library makes a sound for each name,
/// scenes hand each one to the bank through <see cref="BankClip.Set"/>, and the stand-ins cover a
/// name a scene leaves unset.
/// </summary>
public static class BankClips
{
    public const string Fire = "fireClip";
    public const string ZombieAttack = "ZombieAttackClip";
    public const string SoldierDeath = "soldierdeathClip";
    public const string PlayerDeath = "playerdeathClip";
    public const string Music = "bgMusic";
    public const string SoldierFire = "soldierfireClip";
    public const string Show = "ShowClip";
    public const string Reload = "reloadClip";
    public const string LookAround = "lookAroundClip";
    public const string Eating = "eatingClip";
    public const string ButtonClick = "buttonClick";
    public const string Trot = "trotClip";
    public const string Sniper = "sniperClip";
    public const string Run = "runClip";
    public const string SingleWheen = "singleWheenClip";
    public const string Crash = "crashClip";
    public const string Go = "goClip";
    public const string Ready = "ReadyClip";

    /// <summary>Every clip of the bank, in the order of its fields.</summary>
    public static readonly IReadOnlyList<BankClip> All = new BankClip[]
    {
        new(Fire, b => b.fireClip, (b, c) => b.fireClip = c),
        new(ZombieAttack, b => b.ZombieAttackClip, (b, c) => b.ZombieAttackClip = c),
        new(SoldierDeath, b => b.soldierdeathClip, (b, c) => b.soldierdeathClip = c),
        new(PlayerDeath, b => b.playerdeathClip, (b, c) => b.playerdeathClip = c),
        new(Music, b => b.bgMusic, (b, c) => b.bgMusic = c),
        new(SoldierFire, b => b.soldierfireClip, (b, c) => b.soldierfireClip = c),
        new(Show, b => b.ShowClip, (b, c) => b.ShowClip = c),
        new(Reload, b => b.reloadClip, (b, c) => b.reloadClip = c),
        new(LookAround, b => b.lookAroundClip, (b, c) => b.lookAroundClip = c),
        new(Eating, b => b.eatingClip, (b, c) => b.eatingClip = c),
        new(ButtonClick, b => b.buttonClick, (b, c) => b.buttonClick = c),
        new(Trot, b => b.trotClip, (b, c) => b.trotClip = c),
        new(Sniper, b => b.sniperClip, (b, c) => b.sniperClip = c),
        new(Run, b => b.runClip, (b, c) => b.runClip = c),
        new(SingleWheen, b => b.singleWheenClip, (b, c) => b.singleWheenClip = c),
        new(Crash, b => b.crashClip, (b, c) => b.crashClip = c),
        new(Go, b => b.goClip, (b, c) => b.goClip = c),
        new(Ready, b => b.ReadyClip, (b, c) => b.ReadyClip = c),
    };

    /// <summary>Gives each clip field of <paramref name="bank"/> the sound registered under its name, where there is one.</summary>
    public static void AssignFrom(AssetRegistry<SoundClip> sounds, AudioScript bank)
    {
        foreach (var clip in All)
        {
            var sound = sounds.Get(clip.Name);
            if (sound != null) clip.Set(bank, sound);
        }
    }
}

/*
 * Holds the data for one sound cue and the list of cues the game knows. `GameAudio.CueTable` makes
 * one entry per `Sound` value and fills in its clip, loop flag and volume, looking each up in the
 * sound bank by the value's name.
 */
using Chipfall.Engine.Audio;

namespace Chipfall.Game.Presentation;

/// <summary>One entry of the sound manager's cue table: the cue, its clip, how it plays, and the
/// source made for it when the manager starts.</summary>
public sealed class AudioManagerType
{
    public Sound name;
    /// <summary>
    /// Null when the bank had not built this clip at the time the table was filled.
    /// </summary>
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public AudioSource? source;

    /// <summary>
    /// The member names double as sound bank keys through `ToString()`, so renaming one changes
    /// which clip, loop flag and volume its entry gets.
    /// </summary>
    public enum Sound
    {
        BtnClick = 0,
        BackgroundMusic = 1,
        Upgrade = 2,
        Purchase = 3,
        Sell = 4,
        SaleDiamond = 5,
        Pop = 6,
        Crunch = 7,
        LevelCompleted = 8,
        ImpoveForAds = 9,
        OpenBox = 10,
        GiveOre = 11,
        GiveCash = 12,
        MagicEffect = 13,
        SpawnPick = 14,
        BtnClick2 = 15,
        Sale2 = 16,
        Explosive = 17,
        FortuneWheelTick = 18,
        FortunePrize = 19,
        Merge = 20,
        Firework = 21,
        Water1 = 22,
        Coin1 = 23,
        Coin2 = 24,
        Victory = 25,
        Lose = 26,
        BattleFinish = 27,
        DestroyBall = 28,
        FireRocket = 29,
        ExplosiveRocket = 30,
        LazerFire = 31,
        Swipe = 32,
        Fire = 33,
        LayMine = 34,
        SpawnWater = 35,
        HitEnemy = 36,
        HitSoldier = 37,
        DeadSoldier = 38,
        DeadEnemy = 39,
        Destroy = 40,
    }
}

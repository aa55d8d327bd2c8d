/*
 * Gives each kind of button a component that plays its own effect: PlayAudio, in the base, asks
 * the shared SoundManager for the pair of keys that the sealed subclass returns. A further button
 * sound thus needs only a subclass with its two keys and a binding of PlayAudio to the click.
 */
namespace Morvi.Shell;

/// <summary>Plays a fixed effect for a button: bind <see cref="PlayAudio"/> to its click.</summary>
public abstract class AudioPlayerAbstract : Component
{
    /// <summary>
    /// Read at each PlayAudio together with SoundGroupKey, so the two must belong together: the
    /// group is the one that holds this key.
    /// </summary>
    public abstract string SoundKey { get; }

    public abstract string SoundGroupKey { get; }

    public virtual void PlayAudio() => SoundManager.Instance.PlaySFX(SoundKey, SoundGroupKey, allowDuplicate: true);
}

public sealed class ButtonAudioPlayer : AudioPlayerAbstract
{
    public override string SoundKey => SoundKeys.SFX_BUTTON_CLICK;

    public override string SoundGroupKey => SoundGroupKeys.SFX;
}

public sealed class BetButtonAudioPlayer : AudioPlayerAbstract
{
    public override string SoundKey => SoundKeys.SFX_BET;

    public override string SoundGroupKey => SoundGroupKeys.SFX;
}

public sealed class RepeatBetButtonAudioPlayer : AudioPlayerAbstract
{
    public override string SoundKey => SoundKeys.SFX_REPEAT_BET;

    public override string SoundGroupKey => SoundGroupKeys.SFX;
}

public sealed class GiftIncreaseButtonAudioPlayer : AudioPlayerAbstract
{
    public override string SoundKey => SoundKeys.SFX_SHOP_GIFT_INCREASE;

    public override string SoundGroupKey => SoundGroupKeys.SFX;
}

public sealed class GiftDecreaseButtonAudioPlayer : AudioPlayerAbstract
{
    public override string SoundKey => SoundKeys.SFX_SHOP_GIFT_DECREASE;

    public override string SoundGroupKey => SoundGroupKeys.SFX;
}

namespace Morvi.Utils.Extensions;

/// <summary>A clip's length in seconds; 0 when the player or the clip is missing.</summary>
public static class AnimationExtensions
{
    public static float GetClipLength(this ClipPlayer? animation, string? clipName) => animation?.LengthOf(clipName) ?? 0;
}

/// <summary>The same for a bare list of clips.</summary>
public static class AnimatorExtensions
{
    public static float GetClipLength(this IEnumerable<Clip>? animator, string? clipName) =>
        animator?.FirstOrDefault(clip => clip.Name == clipName)?.Length ?? 0;
}

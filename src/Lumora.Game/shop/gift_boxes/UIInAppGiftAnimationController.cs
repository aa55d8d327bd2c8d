using System.Collections;
using Morvi.InAppMessaging;

namespace Morvi.Shop;

/// <summary>The two pictures of a gift box.</summary>
public sealed class UIInAppGiftImageSetter : Component
{
    public required Image itemImage { get; init; }

    public required Image itemGlowImage { get; init; }
}

/// <summary>Opens one box for each gift that an offer has granted, all together.</summary>
public sealed class UIInAppGiftAnimationController : Component
{
    private const float SoundDelay = 0.6f;

    private List<ClipPlayer> giftBoxes = [];
    private int giftCount;

    /// <summary>Builds a hidden box, whose node carries a <see cref="UIInAppGiftImageSetter"/>.</summary>
    public required Func<ClipPlayer> giftBoxAnimation { get; init; }

    public required Node boxParent { get; init; }

    public required ClipPlayer giftBoxContainerAnim { get; init; }

    public required string[] lollipopGiftAnimationClips { get; init; }

    /// <summary>From an offer's key, such as "gift_love_letter", to the name of the gift's picture.</summary>
    public static string PictureKey(string itemName) =>
        "shop_" + itemName.Replace("gift_", "").Replace("microphone", "mic").Replace('_', ' ') switch
        {
            "truth or dare" => "truthordare_game",
            "love letter" => "love_letter",
            "lie detector game" => "liar_game",
            var name => name,
        };

    public static void SetGiftSprite(ItemData item, Action<Sprite?> onLoaded) => GiftPictures.Load(PictureKey(item.itemName), onLoaded);

    /// <summary>Calls back when the opening starts, which is once every picture has answered.</summary>
    public void Init(IReadOnlyList<ItemData> items, Action? onOpening)
    {
        boxParent.DestroyChildren();
        (giftBoxes, giftCount) = ([], 0);
        foreach (var item in items)
        {
            var box = giftBoxAnimation.Copy(boxParent);
            var pictures = box.Node.Get<UIInAppGiftImageSetter>();
            giftBoxes.Add(box);
            SetGiftSprite(item, sprite =>
            {
                if (!pictures.IsAlive())
                    return;

                pictures.itemImage.Sprite = pictures.itemGlowImage.Sprite = sprite;
                giftCount++;
            });
        }

        StartRoutine(Open(items.Count, onOpening));
    }

    public void PlayGiftAnimation(int index, string[] clips, ClipPlayer box)
    {
        if (index >= clips.Length)
            return;

        box.Play(clips[index], () => PlayGiftAnimation(index + 1, clips, box));
        if (index == 0)
            SoundManager.Instance.PlaySFX(SoundKeys.SFX_SHOP_CLAIM_ITEM, delay: SoundDelay);
    }

    private IEnumerator Open(int itemCount, Action? onOpening)
    {
        yield return Wait.Until(() => giftCount >= itemCount);
        giftBoxContainerAnim.Node.Active = true;
        foreach (var box in giftBoxes)
        {
            box.Node.Active = true;
            PlayGiftAnimation(0, lollipopGiftAnimationClips, box);
        }

        giftBoxContainerAnim.Play();
        onOpening?.Invoke();
    }
}

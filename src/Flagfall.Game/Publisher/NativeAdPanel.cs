/*
 * Chooses which image slots of a native advert to light. PictureFor maps the advert's creative
 * type to one Picture, and ShowPictures lights that type's slots as far as the advert lists
 * content for them. It leaves the other slots untouched, so what an earlier advert lit stays until
 * ClearPictures switches them all off.
 */
using Flagfall.Engine.UI;

namespace Flagfall.Game.Publisher;

/// <summary>The scene's native-advert panel: title, source, action button and the pictures of the advert's creative type.</summary>
public sealed class NativeAdPanel : AdvertPanel
{
    public enum Picture { None, Large, Video, Small, Three }

    public Image? largeImage, videoFrame, smallImage;
    public Image[] threeImages = [];

    protected override bool needsIcon => false;

    /// <summary>
    /// Codes 100 apart share a slot: 3 and 103 both give Large. An unlisted code such as 5 gives
    /// None, for which ShowPictures lights nothing.
    /// </summary>
    public static Picture PictureFor(int creativeType) => creativeType switch
    {
        2 or 3 or 4 or 102 or 103 or 104 => Picture.Large,
        6 or 9 or 106 or 109 => Picture.Video,
        7 or 107 => Picture.Small,
        8 or 108 => Picture.Three,
        _ => Picture.None,
    };

    protected override void ShowPictures(NoxNativeAdItem item, NoxNativeAdData data)
    {
        int pictures = PictureCount(item.imgUrlList);
        switch (PictureFor(item.creativeType))
        {
            case Picture.Large: ShowPicture(largeImage, pictures > 0); break;
            case Picture.Small: ShowPicture(smallImage, pictures > 0); break;
            // Either list is enough: no images and one video URL still show the frame.
            case Picture.Video: ShowPicture(videoFrame, pictures > 0 || PictureCount(item.videoUrlList) > 0); break;
            case Picture.Three:
                // A three-picture advert may list fewer: show the ones there are.
                for (int i = 0; i < threeImages.Length; i++) ShowPicture(threeImages[i], i < pictures);
                break;
        }
    }

    protected override void ClearPictures()
    {
        ShowPicture(largeImage, false);
        ShowPicture(videoFrame, false);
        ShowPicture(smallImage, false);
        foreach (Image slot in threeImages) ShowPicture(slot, false);
    }
}

/*
 * Names the two banner anchors; an unset value means TopCenter, the zero member.
 */
namespace Korvenda.Packages.Adverts;

public enum BannerPosition { TopCenter, BottomCenter }

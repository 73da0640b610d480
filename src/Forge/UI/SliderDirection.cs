/*
 * Slider reads its axis from this; RightToLeft and TopToBottom flip the share, so 0.2 becomes 0.8.
 */
namespace Forge.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

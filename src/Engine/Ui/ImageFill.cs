/*
 * Chooses how an Image's FillAmount trims its rectangle.
 */
namespace Dropzone.Engine;

/// <summary>
/// None stays first so default(ImageFill) is unfilled.
/// </summary>
public enum ImageFill { None, Horizontal, Vertical, Radial }

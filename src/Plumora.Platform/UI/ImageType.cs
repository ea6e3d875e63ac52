/*
 * Offers two image kinds; Simple, being zero, is the default value.
 */
namespace Plumora.Platform.UI;

public enum ImageType { Simple, Sliced }

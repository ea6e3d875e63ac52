/*
 * Lists three fill choices; Horizontal, being zero, is the default value.
 */
namespace Plumora.Platform.UI;

public enum FillMethod { Horizontal, Vertical, Radial }

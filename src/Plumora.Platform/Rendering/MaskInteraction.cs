/*
 * None is the zero value, so a SpriteRenderer left unset ignores masks.
 */
namespace Plumora.Platform.Rendering;

public enum MaskInteraction { None, VisibleInsideMask }

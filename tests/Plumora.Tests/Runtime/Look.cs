/*
 * Serializable plain class, not a component, holding one optional sprite.
 */
namespace Plumora.Tests.Runtime;

[Serializable]
sealed class Look
{
    public Sprite? Picture;
}

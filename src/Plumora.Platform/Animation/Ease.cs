/*
 * Shapes the progress between two neighbouring keys of a curve; Linear leaves it unchanged.
 */
namespace Plumora.Platform.Animation;

public enum Ease { Linear, In, Out, InOut, Step, OutBack }

/*
 * Tells which value property of a CloudParameter holds its value.
 */
namespace Tarnwick.Game.Platform;

public enum CloudParameterKind
{
    Double,
    Long,
    String,
}

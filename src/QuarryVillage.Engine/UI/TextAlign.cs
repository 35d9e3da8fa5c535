/*
 * Gives TextLabel its alignment choices; the zero value is Left, yet labels start at Center.
 */
namespace QuarryVillage.Engine.UI;

public enum TextAlign { Left, Center, Right }

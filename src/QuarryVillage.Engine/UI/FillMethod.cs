/*
 * Sets how an ImageWidget's FillAmount shows part of it, Horizontal unless set otherwise.
 */
namespace QuarryVillage.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial }

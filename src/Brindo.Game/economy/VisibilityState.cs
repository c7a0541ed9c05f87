namespace Brindo.Game.Economy;

/// <summary>Whether the coin board is on screen.</summary>
public enum VisibilityState { IsShowen = 0, IsHidden = 1 }

namespace Game;

/// <summary>What the player can bind keys and gamepad buttons to.</summary>
public enum ControlAction { DriveRight, DriveLeft, Brake, Restart, Pause }

namespace Cagebreak.Engine.Haptics;

/// <summary>How strong a haptic pulse is.</summary>
public enum HapticStrength { Light, Medium, Heavy }

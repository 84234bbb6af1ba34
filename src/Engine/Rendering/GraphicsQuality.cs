namespace Outbreak.Engine;

/// <summary>How much the renderer spends on a frame: anti-aliasing, shadow map size and filtering.</summary>
public enum GraphicsQuality { Low, Medium, High }

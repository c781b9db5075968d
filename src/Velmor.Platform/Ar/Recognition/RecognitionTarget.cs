using Velmor.Engine.Graphics;

namespace Velmor.Platform.Ar.Recognition;

/// <summary>A picture to look for in camera frames, with its printed size; features made ahead of time spare the work at load.</summary>
public sealed record RecognitionTarget(string Name, ImageData Picture, float WidthMetres, float HeightMetres, TargetFeatures? Features = null);

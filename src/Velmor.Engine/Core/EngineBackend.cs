using Velmor.Engine.Audio;
using Velmor.Engine.Graphics;
using Velmor.Engine.Input;

namespace Velmor.Engine.Core;

/// <summary>What a window (or its headless stand-in) gives the engine.</summary>
public sealed record EngineBackend(IRenderer Renderer, IInput Input, IAudioBackend Audio, ITextureFactory Textures);

using Raylib_cs;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// Multisampling of the 3D scene (4 samples a pixel), chosen when the window opens (<see cref="MsaaChoice"/>). When
/// it is on, the scene is drawn into a multisampled framebuffer of the window's size and resolved into the window
/// before the UI goes on top; when it is off, the scene goes straight into the window.
/// </summary>
internal sealed class SceneMultisampling : IDisposable
{
    public const int Samples = 4;

    private readonly MsaaMode _mode;
    private readonly Log _log;
    private uint _framebuffer;
    private uint _colour;
    private uint _depth;
    private int _width;
    private int _height;

    public SceneMultisampling(MsaaMode mode, Log log)
    {
        _mode = mode;
        _log = log;
    }

    public bool IsOn { get; private set; }

    /// <summary>Needs the window to be open.</summary>
    public void Open()
    {
        var renderer = GlFramebuffers.RendererName();
        var maxSamples = GlFramebuffers.MaxSamples();
        IsOn = MsaaChoice.Multisample(_mode, renderer, maxSamples, Samples);
        var option = $"--msaa {_mode.ToString().ToLowerInvariant()}";
        if (maxSamples < Samples && _mode != MsaaMode.Off)
            _log.Warning($"Multisampling is off: the graphics driver ({renderer}) cannot draw {Samples} samples a pixel into a framebuffer ({option}).");
        else if (IsOn)
            _log.Info($"Multisampling is on, {Samples} samples a pixel, with {renderer} ({option}).");
        else if (_mode == MsaaMode.Auto)
            _log.Info($"Multisampling is off: {renderer} is a software renderer, where the samples cost far more than they give ({option}).");
        else
            _log.Info($"Multisampling is off ({option}).");
    }

    /// <summary>After BeginDrawing, before the scene: sends the scene to the multisampled framebuffer when on.</summary>
    public void BeginScene()
    {
        if (!IsOn) return;
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (_framebuffer == 0 || width != _width || height != _height)
        {
            Delete();
            if (!GlFramebuffers.Create(width, height, Samples, out _framebuffer, out _colour, out _depth))
            {
                IsOn = false;
                _log.Warning($"Multisampling is off: the graphics driver refused a multisampled framebuffer of {width} x {height}.");
                return;
            }
            (_width, _height) = (width, height);
        }
        Rlgl.DrawRenderBatchActive();
        GlFramebuffers.Bind(_framebuffer);
    }

    /// <summary>After the scene, before the UI: resolves the samples into the window.</summary>
    public void EndScene()
    {
        if (!IsOn || _framebuffer == 0) return;
        Rlgl.DrawRenderBatchActive();
        GlFramebuffers.Resolve(_framebuffer, 0, _width, _height);
        // Sent on at once: left queued behind the UI and the swap, the resolve held the next frame up on a software
        // renderer for longer than the whole frame took with the flush (measured: 30 ms a frame against 16).
        GlFramebuffers.Flush();
    }

    private void Delete()
    {
        if (_framebuffer != 0) GlFramebuffers.Delete(_framebuffer, _colour, _depth);
        _framebuffer = _colour = _depth = 0;
    }

    public void Dispose()
    {
        Delete();
        IsOn = false;
    }
}

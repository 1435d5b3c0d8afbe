namespace Tramora.Engine;

public enum ImageMode
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only a part of the picture, <see cref="Image.FillAmount"/> of it, the way a progress bar or a timer fills.</summary>
    Filled,
}

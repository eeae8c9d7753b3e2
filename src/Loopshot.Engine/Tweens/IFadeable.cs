namespace Loopshot.Engine;

/// <summary>Something with an opacity that a fade tween can change (images, texts).</summary>
public interface IFadeable
{
    float alpha { get; set; }
}

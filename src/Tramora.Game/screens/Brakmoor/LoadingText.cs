/*
 * Reads the caption's authored text once at start, then hands a shared StringBuilder to the
 * LoadingDots routine, which edits it in place and copies it to the label.
 */
using System.Text;
using Tramora.Engine;

namespace Brakmoor;

/// <summary>Animates the loading caption's dots in real time until its panel starts fading away.</summary>
public sealed class LoadingText : Component
{
    private Label? myText;
    public float m_switchTime = 0.4f;
    private StringBuilder textBuilder = new(32);
    private OpacityGroup? group;
    private string startText = "";
    private Routine? _routine;

    protected override void OnStarted()
    {
        myText = Owner.GetComponent<Label>();
        if (myText != null) myText.RichText = true;
        startText = myText?.Text ?? "";
        group = Owner.GetComponentInParent<OpacityGroup>();
        textBuilder = new StringBuilder(32);
        StartLoading();
    }

    public void StartLoading()
    {
        // The routine counts from zero dots, so the builder must hold the bare text again before a
        // new run; the old routine is stopped so two never edit one builder.
        textBuilder.Clear();
        textBuilder.Append(startText);
        if (myText != null) myText.Text = startText;
        if (_routine != null) StopRoutine(_routine);
        _routine = StartRoutine(LoadingDots.Run(textBuilder, myText, group, m_switchTime));
    }
}

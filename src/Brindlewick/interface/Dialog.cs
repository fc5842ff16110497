using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// The shared yes/no dialog. Callers set it up with <see cref="Initialize"/>, assign
/// <see cref="Callback"/> and then <see cref="BaseInterface.Open()"/> it; the confirm and cancel
/// buttons call <see cref="Action"/>.
/// </summary>
public sealed class Dialog : BaseInterface
{
    public const string ConfirmText = "OK";
    public const string CancelText = "Cancel";

    /// <summary>Shows the dialog type's name.</summary>
    public Label Title = null!;

    /// <summary>Shows the formatted message.</summary>
    public Label Message = null!;

    /// <summary>The confirm and cancel buttons' captions; <see cref="Initialize"/> puts back "OK" and "Cancel".</summary>
    public Label? ConfirmCaption;

    public Label? CancelCaption;

    /// <summary>
    /// Receives the answer (true = confirmed). It stays assigned after use, so a caller that opens
    /// the dialog without assigning its own gets the previous one.
    /// </summary>
    public Action<bool> Callback = static _ => { };

    public static Dialog? Instance { get; internal set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Sets the title from <paramref name="dialogType"/> and the message from the pattern and its arguments; does not open the dialog.</summary>
    public void Initialize(DialogType dialogType, string message, params object[] args)
    {
        Title.Text = dialogType.ToString();
        Message.Text = string.Format(message, args);
        SetAnswers(ConfirmText, CancelText);
    }

    /// <summary>Names the two answers, for a question whose choices are not a plain yes and no; call after <see cref="Initialize"/>.</summary>
    public void SetAnswers(string confirm, string cancel)
    {
        if (ConfirmCaption is not null) ConfirmCaption.Text = confirm;
        if (CancelCaption is not null) CancelCaption.Text = cancel;
    }

    /// <summary>The answer of the confirm (true) or cancel (false) button: closes the dialog, then reports the answer.</summary>
    public void Action(bool confirm)
    {
        Close(auto: false);
        Callback?.Invoke(confirm);
    }
}

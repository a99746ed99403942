using System.Globalization;
using System.Text;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Platform.Outside;

namespace Quillrun.Services;

/// <summary>
/// Asks for the name to sign up under when a game-services server was reached and no name is known: a small text
/// field fed by the characters typed (Backspace takes one back, Enter signs up, Esc leaves it). The name is kept
/// in the settings as the one to sign up under from then on.
/// </summary>
public sealed class NamePrompt : Behaviour
{
    public SceneObject panel = null!;
    public Label title = null!;
    public Label field = null!;
    public Label note = null!;

    private readonly StringBuilder name = new();
    private bool refused;

    public bool IsShown => panel.ActiveInHierarchy;

    public string Name => name.ToString();

    public void Open()
    {
        name.Clear();
        refused = false;
        panel.SetActive(true);
        // The keys type: the mute key, the focus ring and the other single keys stand aside meanwhile.
        Engine.Input.Bindings.Capturing = true;
        WriteTexts();
    }

    public void Close()
    {
        panel.SetActive(false);
        Engine.Input.Bindings.Capturing = false;
    }

    public void Confirm()
    {
        if (PlayerNameRule.Accepted(name.ToString()) is not { } accepted)
        {
            refused = true;
            WriteTexts();
            return;
        }

        Close();
        if (Engine.GameServices is ServerGameServices server)
        {
            server.SignUpAs(accepted);
            Engine.Settings.SetString(ServicesAddress.PlayerKey, accepted);
            GameServicesManager.instance?.SignInToSocial();
        }
    }

    protected override void OnFrame()
    {
        if (!IsShown)
        {
            return;
        }

        var input = Engine.Input;
        foreach (var c in input.Typed)
        {
            if (PlayerNameRule.Takes(c) && name.Length < PlayerNameRule.Longest)
            {
                name.Append(c);
                refused = false;
            }
        }

        if (input.WasPressed(Key.Backspace) && name.Length > 0)
        {
            name.Length--;
            refused = false;
        }

        if (input.WasPressed(Key.Enter))
        {
            Confirm();
            return;
        }

        WriteTexts();
    }

    private void WriteTexts()
    {
        var server = Engine.GameServices is INamedServices { ServiceName: { } named } ? named : "";
        title.Text = string.Format(CultureInfo.InvariantCulture, LanguageController.nameAskString, server);
        field.Text = name + "_";
        note.Text = refused ? LanguageController.nameRefusedString : LanguageController.nameRuleString;
        note.Color = refused ? new Rgba(240, 110, 110) : new Rgba(200, 212, 236);
    }
}

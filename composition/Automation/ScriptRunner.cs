namespace Lumivane.Composition.Automation;

/// <summary>Runs an automation script line by line against the app; stops at the first failing line.</summary>
public sealed class ScriptRunner(IAutomationTarget target, TextWriter output)
{
    /// <summary>Runs every command until the end or <c>quit</c>; true when the script asked to quit. A failing line throws a <see cref="ScriptException"/> naming it.</summary>
    public bool Run(TextReader script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var line = 0;
        while (script.ReadLine() is { } text)
        {
            // Counted before parsing, so that blank lines and comments count too and the number
            // matches the script as an editor shows it.
            line++;
            var command = ScriptCommand.Parse(text, line);
            if (command is null)
                continue;
            // Handled here because it ends the loop; Execute has no case for it.
            if (command is ScriptCommand.Quit)
                return true;
            try
            {
                Execute(command);
            }
            catch (Exception e) when (e is not ScriptException)
            {
                // Gives a failure of the target the line's number and text. A ScriptException
                // passes the filter untouched, since its message already names the line.
                throw new ScriptException(line, $"{text.Trim()}: {e.Message}");
            }
        }

        return false;
    }

    private void Execute(ScriptCommand command)
    {
        switch (command)
        {
            case ScriptCommand.Wait w:
                target.Advance(w.Seconds);
                break;
            case ScriptCommand.WaitIdle:
                target.WaitIdle();
                break;
            case ScriptCommand.Tap t:
                target.Tap(t.Name);
                break;
            case ScriptCommand.TapText t:
                target.TapText(t.Text);
                break;
            case ScriptCommand.Back:
                target.Back();
                break;
            case ScriptCommand.State:
                output.WriteLine(target.State());
                // Flushed at once, so that whoever reads the output has the answer before the next
                // command runs.
                output.Flush();
                break;
            case ScriptCommand.Dump:
                foreach (var line in target.Dump())
                    output.WriteLine(line);
                output.Flush();
                break;
            case ScriptCommand.Screenshot s:
                target.Screenshot(s.Path);
                break;
            case ScriptCommand.Background:
                target.Background();
                break;
            case ScriptCommand.Foreground:
                target.Foreground();
                break;
            case ScriptCommand.DeviceSet d:
                target.SetDevice(d.Key, d.Value);
                break;
            case ScriptCommand.Drop d:
                target.Drop(d.Paths);
                break;
            default:
                // Reached by a command type that Parse can make but that has no case above.
                throw new ScriptException(command.Line, $"{command.GetType().Name} cannot run here");
        }
    }
}

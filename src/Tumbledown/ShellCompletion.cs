namespace Tumbledown;

/// <summary>
/// Shell completion: the script a shell sources so that Tab asks the program itself what may come next, through
/// System.CommandLine's "[suggest:POSITION]" directive.
/// </summary>
public static class ShellCompletion
{
    /// <summary>The shells a script is written for.</summary>
    public static IReadOnlyList<string> Shells { get; } = new[] { "bash" };

    /// <summary>The completion script for <paramref name="shell"/>.</summary>
    public static string Script(string shell)
    {
        if (shell != "bash") throw new ArgumentOutOfRangeException(nameof(shell), shell, "no completion script for this shell");
        // The line up to the cursor, without the program's own name, goes to the program; each line of its answer
        // is one candidate, already filtered by the word being completed.
        return """
            # Tab completion for tumbledown in bash: source <(tumbledown completion bash)
            _tumbledown_complete() {
                local exe="${COMP_WORDS[0]}"
                local line="${COMP_LINE:0:COMP_POINT}"
                line="${line#*"$exe"}"
                line="${line#"${line%%[! ]*}"}"
                local IFS=$'\n'
                COMPREPLY=($("$exe" "[suggest:${#line}]" "$line" 2>/dev/null))
            }
            complete -o default -F _tumbledown_complete tumbledown
            """ + "\n";
    }
}

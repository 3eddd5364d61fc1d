# Sourced by the other scripts: quiet .NET CLI settings, and a check that the .NET 10 SDK is there.
export DOTNET_NOLOGO=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

ensure_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    for d in /usr/share/dotnet /usr/lib/dotnet "$HOME/.dotnet"; do
      if [ -x "$d/dotnet" ]; then export PATH="$d:$PATH"; break; fi
    done
  fi
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET 10 SDK is needed (the 'dotnet' command was not found)." >&2
    echo "Install it from your distribution or Microsoft's packages, then run this again." >&2
    return 1
  fi
  if ! dotnet --list-sdks 2>/dev/null | grep -Eq '^(1[0-9]|[2-9][0-9])\.'; then
    echo "The .NET 10 SDK is needed; found: $(dotnet --list-sdks 2>/dev/null | tr '\n' ' ')" >&2
    return 1
  fi
}

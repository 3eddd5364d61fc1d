#!/usr/bin/env bash
# Builds and starts the game in a window. Extra arguments go to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
. scripts/dotnet-env.sh
ensure_dotnet

# The window draws through OpenGL (Mesa); install the libraries when they are missing.
if [ -f scripts/xvfb-deps.sh ]; then
  bash scripts/xvfb-deps.sh || echo "play: some display libraries could not be installed; trying anyway" >&2
fi

# Published precompiled (ReadyToRun, with the runtime's crossgen package from the package feed), so the game and the
# levels check's workers start without compiling the game first. A publish with nothing changed takes a few seconds.
out="artifacts/game"
dotnet publish src/Tumbledown -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  -o "$out" -v quiet -nologo -clp:NoSummary
exec "$out/tumbledown" "$@"

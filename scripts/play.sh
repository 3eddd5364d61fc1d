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

dotnet build src/Tumbledown -c Release -v quiet -nologo -clp:NoSummary
exec dotnet run --project src/Tumbledown -c Release --no-build -- "$@"

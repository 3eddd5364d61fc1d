#!/usr/bin/env bash
# Installs what the window tests and benchmarks need to draw under a virtual X display:
# Xvfb (with xvfb-run and xauth), Mesa's software OpenGL, the DejaVu fonts and xdotool.
# Safe to run again: it installs only the packages that are missing.
set -euo pipefail

packages=(xvfb xauth libgl1-mesa-dri libglx-mesa0 libegl-mesa0 fonts-dejavu-core xdotool)

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi

if ! command -v apt-get >/dev/null 2>&1; then
  echo "xvfb-deps: apt-get is not available; please install: ${missing[*]}" >&2
  exit 1
fi

sudo_cmd=()
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then
    sudo_cmd=(sudo)
  else
    echo "xvfb-deps: not root and no sudo; please install: ${missing[*]}" >&2
    exit 1
  fi
fi

echo "xvfb-deps: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
"${sudo_cmd[@]}" apt-get update -qq
"${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}"

#!/usr/bin/env bash
# Fails when a native library in the given folder needs a newer GNU C library than this machine has, so a
# package update cannot bring in a library that refuses to load here.
# Usage: check_glibc.sh FOLDER
set -euo pipefail
folder=$1
host=$(getconf GNU_LIBC_VERSION | awk '{print $2}')
bad=0
checked=0
while IFS= read -r -d '' library; do
    [ "$(head -c 4 "$library" | od -An -c | tr -d ' ')" = '177ELF' ] || continue
    checked=$((checked + 1))
    needed=$(objdump -T "$library" | grep -o 'GLIBC_[0-9][0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -n 1 || true)
    [ -n "$needed" ] || continue
    if [ "$(printf '%s\n%s\n' "$needed" "$host" | sort -V | tail -n 1)" != "$host" ]; then
        echo "$library needs GNU C library $needed; this machine has $host" >&2
        bad=1
    fi
done < <(find "$folder" -type f \( -name '*.so' -o -name '*.so.*' \) -print0)
echo "Native libraries checked against GNU C library $host: $checked"
exit $bad
